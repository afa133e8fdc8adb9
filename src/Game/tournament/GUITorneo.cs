using HoopNations.Engine.Core;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;

namespace HoopNations.Game.Tournament;

/// <summary>
/// A display of a 32-team draw, drawn in immediate mode: shuffles the team names once per visit and writes
/// them in their rectangles, with empty frames for the later rounds. It is not connected to the bracket model.
/// </summary>
public sealed class GUITorneo : Component
{
    public const int Names = 32;

    public ScaledRect?[] rectOctavos = new ScaledRect?[16];
    public ScaledRect?[] rectCuartos = new ScaledRect?[8];
    public ScaledRect?[] rectSemis = new ScaledRect?[4];

    /// <summary>The final's two places; never drawn.</summary>
    public ScaledRect? rectFinal1, rectFinal2;

    public ScaledRect? rectFondo;
    public Texture2D? imgFondo;
    public bool octavosOn = true, cuartosOn = true, semisOn = true;

    /// <summary>The shuffled names; entries 0 to 31 are used.</summary>
    public string[] equiposOrdenaos = Enumerable.Repeat("", 62).ToArray();

    /// <summary>Where each of the 32 names is written.</summary>
    public List<ScaledRect> rectEquipo = new();

    /// <summary>The names to shuffle (at least 32); the shuffle takes them out of this list.</summary>
    public List<string> equipos = new();

    /// <summary>Index of the name last taken.</summary>
    public int alea;

    public GuiSkin? skintorneo;

    /// <summary>The skin's label text size as a share of the screen's height (the names are small on a large window otherwise).</summary>
    public float fontShareOfHeight = 0.022f;

    protected override void Start()
    {
        if (equipos.Count < Names || rectEquipo.Count < Names)
        {
            Runtime.Log.Warning($"The tournament draw needs {Names} names and {Names} places; it has {equipos.Count} and {rectEquipo.Count}.");
            return;
        }
        for (int i = 0; i < Names; i++)
        {
            alea = Runtime.Random.Range(0, equipos.Count);
            equiposOrdenaos[i] = equipos[alea];
            equipos.RemoveAt(alea);
        }
    }

    protected override void OnGUI()
    {
        int w = Runtime.Device.ScreenWidth, h = Runtime.Device.ScreenHeight;
        if (rectFondo is not null) Gui.DrawTexture(rectFondo.ToScreen(w, h), imgFondo);
        if (skintorneo is not null)
        {
            skintorneo.FontSize = Math.Max(10f, h * fontShareOfHeight);
            Gui.Skin = skintorneo;
        }

        for (int i = 0; i < Names && i < rectEquipo.Count; i++)
            Gui.Label(rectEquipo[i].ToScreen(w, h), equiposOrdenaos[i]);

        if (octavosOn) Frames(rectOctavos, w, h);
        if (cuartosOn) Frames(rectCuartos, w, h);
        if (semisOn) Frames(rectSemis, w, h);
    }

    private static void Frames(ScaledRect?[] rects, int w, int h)
    {
        foreach (var r in rects)
            if (r is not null) Gui.Label(r.ToScreen(w, h), "");
    }
}
