using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Hud;

/// <summary>
/// The end-of-match plates painted in code: a rounded, rimmed plate, green for a win, red for a loss, blue for a
/// draw. The words go on them as text (<see cref="Cartelones"/>), in the interface's own face and the player's
/// language.
/// </summary>
public static class BannerPictures
{
    public static readonly Color WinColor = new(0.1f, 0.55f, 0.2f);
    public static readonly Color LossColor = new(0.72f, 0.12f, 0.12f);
    public static readonly Color DrawColor = new(0.16f, 0.3f, 0.68f);
    private static readonly Color Rim = new(1, 0.85f, 0.2f);

    private const int Width = 512, Height = 160;

    public static Texture2D Win() => Paint(WinColor, "youwin");
    public static Texture2D Loss() => Paint(LossColor, "youlose");
    public static Texture2D Draw() => Paint(DrawColor, "draw");

    /// <summary>A plate of <paramref name="plate"/>, painted when the banner is first shown (a simulated match never paints it).</summary>
    public static Texture2D Paint(Color plate, string name) =>
        Texture2D.Painted(Width, Height, name, FormattableString.Invariant($"banner plate {plate.Key}"), () =>
        {
            var tex = Pictures.PaintRoundedRect(Width, Height, 36, plate, Rim, 8);
            tex.Name = name;
            tex.MarkChanged();
            return tex;
        });
}
