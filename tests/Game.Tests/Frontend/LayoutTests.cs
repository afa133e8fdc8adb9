using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;

namespace HoopNations.Game.Tests.Frontend;

/// <summary>
/// Every screen at the window shapes players use, from a tall narrow window to a wide monitor: no two controls
/// overlap, every control is on screen, no text leaves its box, round pictures stay round.
/// </summary>
[Collection(RunsAlone.Name)]
public class LayoutTests
{
    public static readonly (int W, int H)[] Shapes = [(640, 900), (1024, 768), (1600, 600), (1900, 600), (2560, 1080)];

    /// <summary>A screen as a player reaches it, and the layer whose controls are checked (null: the whole screen).</summary>
    private static readonly (string Name, string Scene, Action<FrontEnd>? Set, string? Layer)[] Screens =
    [
        ("main menu", SceneNames.MainMenu, null, null),
        ("quit question", SceneNames.MainMenu, f => f.Tap(Key.Escape), Game.Frontend.QuitConfirm.ObjectName),
        ("result card", SceneNames.MainMenu, null, Game.Frontend.ResultCard.ObjectName),
        ("rating window", SceneNames.MainMenu, f => f.Rt.FindObjectOfType<Game.Services.RateGame>(includeInactive: true)!.Init(), Game.Services.RateWindow.ObjectName),
        ("match or tournament", SceneNames.MatchOrTournament, null, null),
        ("tournament team", SceneNames.TournamentTeamChoice, null, null),
        ("team selection", SceneNames.TeamSelection, null, null),
        ("bracket", SceneNames.Bracket, null, null),
        ("options", SceneNames.Options, null, null),
        ("help", SceneNames.HowToPlay, null, null),
    ];

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var s in Screens)
            foreach (var (w, h) in Shapes) data.Add(s.Name, w, h);
        return data;
    }

    private const float Slack = 1f;

    [Theory]
    [MemberData(nameof(Cases))]
    public void Controls_stay_apart_and_on_screen_texts_stay_in_their_boxes_and_round_pictures_round(string screen, int width, int height)
    {
        var (_, scene, set, layer) = Screens.Single(s => s.Name == screen);
        using var f = new FrontEnd(scene: null, width: width, height: height);
        if (screen == "result card") LastMatchResult.Of(f.Rt).Record(Cartelones.Loss, "You lose", "Bosnia and Herzegovina", "Korea Republic", 28, 34,
        [
            ["", "PTS", "2PT", "3PT", "PASS", "STL", "POSS", "TOP SCORER"],
            ["Bosnia and Herzegovina", "28", "11/30", "2/9", "40", "3", "48%", "No. 11, power forward (10)"],
            ["Korea Republic", "34", "14/28", "2/7", "38", "5", "52%", "No. 15, center (14)"],
        ]);
        // The longest team name the catalogue has, where a screen shows one.
        f.Rt.LoadSceneNow(scene);
        f.H.StepSeconds(1f);
        foreach (var choice in f.Rt.FindObjectsOfType<Game.Frontend.GUISelecciona>()) { for (int i = 0; i < 4; i++) choice.Aumenta(); }
        foreach (var choice in f.Rt.FindObjectsOfType<Game.Tournament.GUISeleccionaPaTorneo>()) { for (int i = 0; i < 4; i++) choice.Aumenta(); }
        set?.Invoke(f);
        f.H.Step(3);

        var faults = new List<string>();
        var screenRect = new Rect(0, 0, width, height);
        var root = layer is null ? null : f.Rt.Find(layer);
        bool InLayer(Component c) => root is null || c.Transform.IsChildOf(root.Transform);

        var controls = f.Rt.FindObjectsOfType<Selectable>().Where(c => c.IsActiveAndEnabled && InLayer(c)).ToList();
        var rects = controls.Select(c => c.RectTransform.Rect).ToList();
        for (int a = 0; a < controls.Count; a++)
        {
            if (!Inside(rects[a], screenRect)) faults.Add($"{controls[a].Name} {rects[a]} leaves the screen");
            for (int b = a + 1; b < controls.Count; b++)
                if (Overlap(rects[a], rects[b]) && !Nested(controls[a], controls[b]))
                    faults.Add($"{controls[a].Name} {rects[a]} overlaps {controls[b].Name} {rects[b]}");
        }

        foreach (var label in f.Rt.FindObjectsOfType<Label>().Where(l => l.IsActiveAndEnabled && l.Text.Length > 0 && InLayer(l)))
        {
            var box = label.RectTransform.Rect;
            float scale = label.GetComponentInParent<Canvas>() is { } c ? c.ScaleFactorFor(width, height) : 1f;
            var laid = label.Layout(EstimatedTextMeasurer.Instance, box.Width, box.Height, scale);
            if (laid.Width > box.Width + Slack || laid.Height > box.Height + Slack)
                faults.Add($"\"{label.Text}\" ({label.Name}, {laid.Width:0}×{laid.Height:0}) leaves its box {box}");
            if (!Inside(box, screenRect)) faults.Add($"\"{label.Text}\" ({label.Name}) box {box} leaves the screen");
        }

        foreach (var image in f.Rt.FindObjectsOfType<Image>().Where(i => i.IsActiveAndEnabled && InLayer(i)))
        {
            if (image.Sprite is not { IsSliced: false } sprite || image.PreserveAspect) continue;
            if (sprite.Texture.Width != sprite.Texture.Height) continue;
            var r = image.RectTransform.Rect;
            if (MathF.Abs(r.Width - r.Height) > 1.5f) faults.Add($"round {image.Name} is {r.Width:0}×{r.Height:0}");
        }

        Assert.True(faults.Count == 0, $"{screen} at {width}×{height}:\n" + string.Join("\n", faults));
    }

    private static bool Inside(Rect r, Rect screen) =>
        r.X >= screen.X - Slack && r.Y >= screen.Y - Slack && r.XMax <= screen.XMax + Slack && r.YMax <= screen.YMax + Slack;

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - Slack && b.X < a.XMax - Slack && a.Y < b.YMax - Slack && b.Y < a.YMax - Slack;

    /// <summary>A control inside another (a text box's own button) is one control.</summary>
    private static bool Nested(Component a, Component b) => a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);
}
