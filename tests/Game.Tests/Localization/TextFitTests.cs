using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Localization;
using HoopNations.Game.Tests.Frontend;

namespace HoopNations.Game.Tests.Localization;

/// <summary>
/// Every caption of every screen fits its box in both languages on the smallest and a large window: its lines,
/// laid out as drawn (wrapping and shrinking where the label does), are no wider and no taller than the label.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>The menus' bold display face runs wider than the plain estimate; its captions are measured this much wider.</summary>
    private const float BoldAllowance = 1.12f;

    /// <summary>
    /// How far a line may stand out of its box before it counts: a pixel of rounding, and the estimate's own error
    /// (it runs about this much wider than the plain face it stands for).
    /// </summary>
    private const float Slack = 1f, EstimateError = 0.02f;

    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(Font font, float pixelSize, string text) =>
            EstimatedTextMeasurer.Instance.MeasureWidth(font, pixelSize, text) * (ReferenceEquals(font, MenuLook.Display) ? BoldAllowance : 1f);
    }

    private static readonly ITextMeasurer Measurer = new WideMeasurer();

    /// <summary>Long enough for the house banner to have loaded and shown.</summary>
    private const float AdvertSeconds = 4f;

    /// <summary>A screen and what to open on it first (a section, the pause panel).</summary>
    public static TheoryData<string, string, int, int> Screens()
    {
        var data = new TheoryData<string, string, int, int>();
        string[] screens =
        [
            SceneNames.MainMenu, SceneNames.MainMenu + " banner", SceneNames.MatchOrTournament, SceneNames.TeamSelection, SceneNames.TournamentTeamChoice, SceneNames.Bracket,
            SceneNames.HowToPlay, SceneNames.Match, SceneNames.Match + " paused",
            SceneNames.Options, SceneNames.Options + " secdisplay", SceneNames.Options + " seclanguage", SceneNames.Options + " secgame", SceneNames.Options + " seccontrols",
        ];
        foreach (var language in new[] { "en", "es" })
            foreach (var (w, h) in new[] { (800, 600), (1920, 1080) })
                foreach (var screen in screens)
                    data.Add(screen, language, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_caption_fits_its_box(string screen, string language, int width, int height)
    {
        var parts = screen.Split(' ');
        using var f = new FrontEnd(scene: parts[0], width: width, height: height, stored: p =>
            p.SetInt(PreferenceKeys.Language, language == "es" ? (int)LanguageChoice.Spanish : (int)LanguageChoice.English));
        f.H.Step(3);
        if (parts.Length > 1 && parts[1] == "paused") f.Rt.FindObjectOfType<HoopNations.Game.Hud.GUITimeGoals>()!.PulsaPausa();
        else if (parts.Length > 1 && parts[1] == "banner") f.H.StepSeconds(AdvertSeconds);
        else if (parts.Length > 1) f.Click("Tab " + parts[1]);
        f.H.Step(2);

        var misfits = new List<string>();
        foreach (var label in f.Rt.FindObjectsOfType<Label>())
        {
            if (string.IsNullOrWhiteSpace(label.Text) || !label.GameObject.ActiveInHierarchy) continue;
            var box = label.RectTransform.Rect;
            var lines = label.Layout(Measurer, box.Width, box.Height, label.RectTransform.ScaleFactor);
            if (lines.Width <= box.Width * (1 + EstimateError) + Slack && lines.Height <= box.Height + Slack) continue;
            misfits.Add($"{label.GameObject.Name} \"{label.Text}\": {lines.Width:0}x{lines.Height:0} in {box.Width:0}x{box.Height:0}");
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }
}
