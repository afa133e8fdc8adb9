using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.Hud;

namespace HoopNations.Game.Online.Screen;

/// <summary>How an online match ended for this player, which picks the end card's plate.</summary>
public enum CardResult
{
    Win,
    Loss,
    Draw,
    /// <summary>No result: the match was left, lost or went out of step.</summary>
    None,
}

/// <summary>
/// The end of an online match drawn as a local match ends: the result's plate where the local banner stands, with its
/// word in the menus' bold face and a drop shadow, and under it a panel with the line and the score.
/// </summary>
public sealed class OnlineMatchCard
{
    /// <summary>Where the local match puts its result banner, in percent of the screen.</summary>
    private static readonly ScaledRect PlateRect = new(20, 19, 60, 22);
    private static readonly ScaledRect PanelRect = new(25, 43, 50, 15);
    /// <summary>The plate for a match with no result: the panels' dark blue-grey.</summary>
    private static readonly Color NoResultColour = new(0.22f, 0.25f, 0.34f);
    private const float CaptionShare = 0.42f;
    private static readonly Color CaptionShadow = new(0, 0, 0, 0.5f);

    private Texture2D? _win, _loss, _draw, _none;
    private readonly GuiStyle _caption = new() { Alignment = TextAnchor.MiddleCenter, Font = MenuLook.Display };
    private readonly GuiStyle _line = new() { Alignment = TextAnchor.MiddleCenter, Font = MenuLook.Display, WordWrap = true };
    private readonly GuiStyle _panel = new() { Background = Pictures.WhiteButton };

    /// <summary>The area the card leaves below itself for the way back, in pixels.</summary>
    public static float BottomShare => (PanelRect.top + PanelRect.height) / 100f;

    public void Draw(float w, float h, CardResult result, string caption, string line)
    {
        var plate = PlateRect.ToScreen(w, h);
        Gui.DrawTexture(plate, Plate(result));
        DrawCaption(plate, caption);
        if (line.Length == 0) return;
        var panel = PanelRect.ToScreen(w, h);
        var back = Gui.BackgroundColor;
        Gui.BackgroundColor = MenuLook.PlateColour;
        Gui.Box(panel, "", _panel);
        Gui.BackgroundColor = back;
        _line.FontSize = h * 0.035f;
        Gui.Label(new Rect(panel.X + panel.Width * 0.04f, panel.Y, panel.Width * 0.92f, panel.Height), line, _line);
    }

    private Texture2D Plate(CardResult result) => result switch
    {
        CardResult.Win => _win ??= BannerPictures.Win(),
        CardResult.Loss => _loss ??= BannerPictures.Loss(),
        CardResult.Draw => _draw ??= BannerPictures.Draw(),
        _ => _none ??= BannerPictures.Paint(NoResultColour, "online-over"),
    };

    /// <summary>As large as the plate allows: a long line in a narrow window gets smaller rather than leaving the plate.</summary>
    private void DrawCaption(Rect plate, string text)
    {
        float byWidth = plate.Width * 0.8f / Math.Max(1, text.Length) * 1.6f;
        _caption.FontSize = MathF.Max(12f, MathF.Min(plate.Height * CaptionShare, byWidth));
        float drop = MathF.Max(2f, _caption.FontSize / 14f);
        _caption.TextColor = CaptionShadow;
        Gui.Label(new Rect(plate.X + drop, plate.Y + drop, plate.Width, plate.Height), text, _caption);
        _caption.TextColor = Color.White;
        Gui.Label(plate, text, _caption);
    }
}
