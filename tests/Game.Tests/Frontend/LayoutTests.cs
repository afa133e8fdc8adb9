using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;

namespace HoopNations.Game.Tests.Frontend;

/// <summary>
/// Every screen at the window shapes players use, from a tall narrow window to a wide monitor: no two controls
/// overlap, every control is on screen, no text leaves its box or comes up against a control it is not part of, round
/// pictures stay round. The screens drawn in immediate mode (help, the classic bracket) are checked from what their
/// passes drew: texts in their boxes, apart and not drawn over, buttons apart and on screen.
/// </summary>
[Collection(RunsAlone.Name)]
public class LayoutTests
{
    /// <summary>The five shapes players reported, and the small 4:3 window a play-test used.</summary>
    public static readonly (int W, int H)[] Shapes = [(640, 900), (800, 600), (1024, 768), (1600, 600), (1900, 600), (2560, 1080)];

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
        ("continue or new", SceneNames.MatchOrTournament, f => Question(f, c => new[] { c.txtEmplicacion, c.imgContinue, c.imgNew }), null),
        ("are you sure", SceneNames.MatchOrTournament, f => Question(f, c => new[] { c.txtSeguro, c.imgYes, c.imgNo }), null),
        ("bracket", SceneNames.Bracket, null, null),
        ("tournament's end", SceneNames.Bracket, f =>
        {
            // Knocked out in the quarter-final: the rest is played out, and the bracket opens on its end.
            var model = f.Rt.FindObjectOfType<Game.Tournament.Torneo>()!;
            for (int i = 0; i < 5; i++) model.RoundResults(false);
            Game.GameInfo.AguantaInfo.Find(f.Rt)!.nuevoTorneo = false;
            f.Rt.LoadSceneNow(SceneNames.Bracket);
            f.H.StepSeconds(1f);
            Assert.True(f.Rt.Find(Game.Tournament.TournamentEndPanel.ObjectName)!.ActiveInHierarchy);
        }, null),
        ("feedback form", SceneNames.MainMenu, f =>
        {
            var rate = f.Rt.FindObjectOfType<Game.Services.RateGame>(includeInactive: true)!;
            rate.Init();
            rate.ShowFeedBack();
        }, Game.Services.RateWindow.ObjectName),
        ("interstitial advert", SceneNames.MainMenu, f =>
        {
            f.H.StepSeconds(1f);
            Game.Services.InterstitialAds.Instance!.ShowBanner();
        }, "House Interstitial"),
        ("players", SceneNames.Players, null, null),
        ("online", SceneNames.Online, null, null),
        ("options", SceneNames.Options, null, null),
        ("help", SceneNames.HowToPlay, null, null),
    ];

    /// <summary>The chooser with only the question <paramref name="shown"/> picks on screen.</summary>
    private static void Question(FrontEnd f, Func<Game.Tournament.PartidoOTorneoGUI, GameObject?[]> shown)
    {
        var chooser = f.Rt.FindObjectOfType<Game.Tournament.PartidoOTorneoGUI>()!;
        foreach (var g in new[] { chooser.imgPartido, chooser.imgTorneo, chooser.imgPlayers, chooser.imgOnline }) g!.SetActive(false);
        foreach (var g in shown(chooser)) g!.SetActive(true);
    }

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var s in Screens)
            foreach (var (w, h) in Shapes) data.Add(s.Name, w, h);
        return data;
    }

    private const float Slack = 1f;

    /// <summary>Canvas units a text keeps from any control it is not part of.</summary>
    private const float TextGap = 4f;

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
        if (scene == SceneNames.Bracket) StartNewTournament(f);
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
        Assert.True(layer is null || root is { ActiveInHierarchy: true }, $"{layer} is on screen");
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

            // The text itself (not its box) keeps clear of every control it is not part of: a title that touches a
            // button reads as its caption.
            var a = label.Alignment;
            float top = box.YMax - (box.Height - laid.Height) * a.VerticalFromTop();
            var text = new Rect(box.X + (box.Width - laid.Width) * a.Horizontal(), top - laid.Height, laid.Width, laid.Height);
            float gap = TextGap * scale;
            var clearance = new Rect(text.X - gap, text.Y - gap, text.Width + 2 * gap, text.Height + 2 * gap);
            for (int k = 0; k < controls.Count; k++)
                if (!label.Transform.IsChildOf(controls[k].Transform) && Overlap(clearance, rects[k]))
                    faults.Add($"\"{label.Text}\" ({label.Name}) {text} comes within {TextGap} units of {controls[k].Name} {rects[k]}");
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

    /// <summary>A screen drawn in immediate mode, reached as a player reaches it.</summary>
    private static readonly (string Name, string Scene, bool Classic, Action<FrontEnd>? Set)[] DrawnScreens =
    [
        ("help", SceneNames.HowToPlay, false, null),
        ("classic bracket", SceneNames.Bracket, true, null),
        ("classic bracket's end", SceneNames.Bracket, true, f =>
        {
            // Knocked out in the quarter-final: the rest of the bracket is played out to a champion.
            var model = f.Rt.FindObjectOfType<Game.Tournament.Torneo>()!;
            for (int i = 0; i < 5; i++) model.RoundResults(false);
        }),
    ];

    public static TheoryData<string, int, int> DrawnCases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var s in DrawnScreens)
            foreach (var (w, h) in Shapes) data.Add(s.Name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(DrawnCases))]
    public void Drawn_screens_keep_their_texts_in_their_boxes_uncovered_and_apart_and_their_buttons_apart_and_on_screen(string screen, int width, int height)
    {
        var (_, scene, classic, set) = DrawnScreens.Single(s => s.Name == screen);
        using var f = new FrontEnd(scene: null, width: width, height: height, options: new LaunchOptions { ClassicBracket = classic });
        StartNewTournament(f);
        f.Rt.LoadSceneNow(scene);
        f.H.StepSeconds(1f);
        set?.Invoke(f);
        f.H.Step(3);

        var drawn = f.Rt.GetSystem<UiSystem>().Gui.Commands.ToList();
        Assert.NotEmpty(drawn);
        var faults = new List<string>();
        var screenRect = new Rect(0, 0, width, height);
        var texts = new List<(int Index, string Text, Rect Extent)>();
        for (int i = 0; i < drawn.Count; i++)
        {
            var c = drawn[i];
            if (!Inside(c.Rect, screenRect)) faults.Add($"{c.Kind} {Describe(c)} {c.Rect} leaves the screen");
            if (c.Kind is not (GuiCommandKind.Label or GuiCommandKind.Button) || string.IsNullOrEmpty(c.Text)) continue;
            var pad = c.Style.Padding;
            var inner = new Rect(c.Rect.X + pad.Left, c.Rect.Y + pad.Top, MathF.Max(0, c.Rect.Width - pad.Horizontal), MathF.Max(0, c.Rect.Height - pad.Vertical));
            var laid = TextLayout.Layout(c.Text, c.Font, c.FontSize, inner.Width, inner.Height, c.Style.WordWrap, c.Style.ShrinkToFit,
                c.Style.ShrinkToFit ? c.Style.MinFontSize : c.FontSize, 1f, EstimatedTextMeasurer.Instance);
            if (laid.Width > inner.Width + Slack || laid.Height > inner.Height + Slack)
                faults.Add($"\"{c.Text}\" ({laid.Width:0}×{laid.Height:0}) leaves its box {inner}");
            var a = c.Style.Alignment;
            texts.Add((i, c.Text, new Rect(inner.X + (inner.Width - laid.Width) * a.Horizontal(), inner.Y + (inner.Height - laid.Height) * a.VerticalFromTop(),
                laid.Width, laid.Height)));
        }

        for (int a = 0; a < texts.Count; a++)
        {
            for (int b = a + 1; b < texts.Count; b++)
                if (Overlap(texts[a].Extent, texts[b].Extent)) faults.Add($"\"{texts[a].Text}\" runs into \"{texts[b].Text}\"");
            // A picture drawn after a text, over it, hides it.
            for (int j = texts[a].Index + 1; j < drawn.Count; j++)
                if (drawn[j].Kind is GuiCommandKind.Texture or GuiCommandKind.Button && drawn[j].Texture is not null && Overlap(texts[a].Extent, drawn[j].Rect))
                    faults.Add($"\"{texts[a].Text}\" is covered by {Describe(drawn[j])} {drawn[j].Rect}");
        }

        var buttons = drawn.Where(c => c.Kind == GuiCommandKind.Button).ToList();
        for (int a = 0; a < buttons.Count; a++)
            for (int b = a + 1; b < buttons.Count; b++)
                if (Overlap(buttons[a].Rect, buttons[b].Rect)) faults.Add($"button {buttons[a].Rect} overlaps button {buttons[b].Rect}");

        Assert.True(faults.Count == 0, $"{screen} at {width}×{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>From the menu into a new tournament with the fifth team, as the tournament's screens expect to find it.</summary>
    private static void StartNewTournament(FrontEnd f)
    {
        f.Rt.LoadSceneNow(SceneNames.MainMenu);
        f.H.Step();
        var info = Game.GameInfo.AguantaInfo.Find(f.Rt)!;
        info.juegaTorneo = true;
        info.nuevoTorneo = true;
        info.equipoTorneo = 4;
    }

    private static string Describe(GuiCommand c) => c.Texture?.Name ?? c.Text ?? "";

    private static bool Inside(Rect r, Rect screen) =>
        r.X >= screen.X - Slack && r.Y >= screen.Y - Slack && r.XMax <= screen.XMax + Slack && r.YMax <= screen.YMax + Slack;

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - Slack && b.X < a.XMax - Slack && a.Y < b.YMax - Slack && b.Y < a.YMax - Slack;

    /// <summary>A control inside another (a text box's own button) is one control.</summary>
    private static bool Nested(Component a, Component b) => a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);
}
