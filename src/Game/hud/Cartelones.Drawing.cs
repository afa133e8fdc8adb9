using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

public partial class Cartelones
{
    /// <summary>Where the picture goes, in percent of the screen.</summary>
    public ScaledRect rectCartelon = new();

    public Texture2D? imgTuGanas;
    public Texture2D? imgPierdes;
    public Texture2D? imgEmpate;

    /// <summary>The picture for the current result, or none while there is no result to show.</summary>
    public Texture2D? CurrentPicture => versus && cartel != 0 ? imgEmpate : cartel switch
    {
        Draw => imgEmpate,
        Loss => imgPierdes,
        Win => imgTuGanas,
        _ => null,
    };

    /// <summary>
    /// The pause panel, when the scene has one. The immediate-mode pass is drawn over every canvas, so while
    /// the panel is open the banner keeps out of its way; it comes back when play resumes.
    /// </summary>
    public GameObject? pausePanel;

    protected override void OnGUI()
    {
        var picture = CurrentPicture;
        if (picture is null) return;
        if (pausePanel is { ActiveInHierarchy: true }) return;
        var rect = rectCartelon.ToScreen(Runtime);
        Gui.DrawTexture(rect, picture, ScaleMode.StretchToFill);
        DrawCaption(rect);
        DrawStatsTable();
    }

    /// <summary>The result's word on the plate, in the bold face of the menus, with a drop shadow.</summary>
    public string Caption => versus && cartel != 0 ? VersusCaption : cartel switch
    {
        Win => Localization.LocalizationManager.Word("youwin") ?? "You win!",
        Loss => Localization.LocalizationManager.Word("youlose") ?? "You lose",
        Draw => Localization.LocalizationManager.Word("draw") ?? "Draw",
        _ => "",
    };

    /// <summary>Humans played on both sides: the result names the winning team, or says it was a draw.</summary>
    public bool versus;

    private string VersusCaption
    {
        get
        {
            FindStats();
            var game = GetComponent<InGameState>();
            int local = game?.score_local ?? 0, visiting = game?.score_visiting ?? 0;
            if (local == visiting) return Localization.LocalizationManager.Word("versusdraw") ?? "A draw";
            var format = Localization.LocalizationManager.Word("versuswins") ?? "{0} wins";
            return string.Format(format, local > visiting ? homeName : awayName);
        }
    }

    /// <summary>The caption's height as a share of the plate's.</summary>
    private const float CaptionShare = 0.42f;
    private static readonly Color CaptionShadow = new(0, 0, 0, 0.5f);
    private GuiStyle? _captionStyle;

    private void DrawCaption(Rect plate)
    {
        _captionStyle ??= new GuiStyle { Alignment = TextAnchor.MiddleCenter, Font = MenuLook.Display };
        // As large as the plate allows: a long word in a narrow window gets smaller rather than leaving the plate.
        var text = Caption;
        float byWidth = plate.Width * 0.8f / Math.Max(1, text.Length) * 1.6f;
        _captionStyle.FontSize = MathF.Max(12f, MathF.Min(plate.Height * CaptionShare, byWidth));
        float drop = MathF.Max(2f, _captionStyle.FontSize / 14f);
        _captionStyle.TextColor = CaptionShadow;
        Gui.Label(new Rect(plate.X + drop, plate.Y + drop, plate.Width, plate.Height), text, _captionStyle);
        _captionStyle.TextColor = Color.White;
        Gui.Label(plate, text, _captionStyle);
    }
}
