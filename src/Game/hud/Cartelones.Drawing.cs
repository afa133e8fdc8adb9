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

    protected override void OnGUI()
    {
        var picture = CurrentPicture;
        if (picture is null) return;
        Gui.DrawTexture(rectCartelon.ToScreen(Runtime), picture, ScaleMode.StretchToFill);
    }
}
