using HoopNations.Engine.Core;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;

namespace HoopNations.Game.Hud;

public partial class Cartelones
{
    /// <summary>Where the picture goes, in percent of the screen.</summary>
    public ScaledRect rectCartelon = new();

    public Texture2D? imgTuGanas;
    public Texture2D? imgPierdes;
    public Texture2D? imgEmpate;

    /// <summary>The picture for the current result, or none while there is no result to show.</summary>
    public Texture2D? CurrentPicture => cartel switch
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
        Gui.DrawTexture(rectCartelon.ToScreen(Runtime), picture, ScaleMode.StretchToFill);
        DrawStatsTable();
    }
}
