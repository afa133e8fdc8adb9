/*
 * Supplies the classic bracket screen with all it draws and the model it plays, through one call
 * to Fill. Fill must run before the screen's Start, which goes back to the main menu when it finds
 * no model. The painted textures are kept in static fields and shared by later screens, while the
 * text styles are made anew on each call because the screen writes font sizes into them.
 */
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Tournament;

/// <summary>The classic bracket screen's pictures, painted in code: background, crests, empty slot, winner banner and the two buttons.</summary>
public static class ClassicBracketPictures
{
    private static readonly Color EmptySlot = new(1f, 1f, 1f, 0.1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.28f);
    private static readonly Color Play = new(0.16f, 0.55f, 0.3f);
    private static readonly Color Exit = new(0.55f, 0.2f, 0.22f);
    private static readonly Color Ink = new(0.1f, 0.08f, 0.04f);

    private static readonly Color Plate = new(0.05f, 0.06f, 0.11f);
    private static readonly Color Menu = new(0.15f, 0.36f, 0.78f);

    /// <summary>
    /// Each is painted on the first Fill and reused after that, so a changed colour or size has no
    /// effect on one already painted.
    /// </summary>
    private static Texture2D? _empty, _winner, _play, _exit, _plate, _menu;

    public static void Fill(ControladorTorneo1 screen, Torneo model)
    {
        var catalogue = TeamCatalogue.Shared;
        screen.torneo = model;
        screen.fondo = MenuBackdrop.Picture();
        var empty = _empty ??= Pictures.RoundedRect(96, 64, 10, EmptySlot, name: "classic bracket empty slot");
        // Team numbers start at 1 and catalogue indices at 0: the empty picture in entry 0 shifts
        // the crests, so team 5 gets Crest(4).
        screen.equipos = [empty, .. Enumerable.Range(0, catalogue.Count).Select(i => catalogue.Crest(i))];
        // 320 by 48 has the shape of WinnerRect on a 1920 by 1080 screen, 480 by 72.
        screen.winnerimg = _winner ??= Pictures.RoundedRect(320, 48, 20, Gold, Color.White, 3, 0.25f, "classic bracket winner");
        // Button pictures at the buttons' 2:1.8 share of a 16:9 screen, so they fill their rectangles there.
        screen.imgPlay = _play ??= Pictures.RoundedRect(320, 180, 28, Play, Color.White, 4, 0.3f, "classic bracket play");
        screen.imgExit = _exit ??= Pictures.RoundedRect(320, 180, 28, Exit, Color.White, 4, 0.3f, "classic bracket exit");
        // A null or empty word is not drawn, which leaves the picture without a caption.
        screen.winnerCaption = LocalizationManager.Word("winner");
        screen.playCaption = LocalizationManager.Word("play");
        screen.exitCaption = LocalizationManager.Word("quit");
        // A narrow window's cells are narrow: the words get smaller rather than spill out of their pictures.
        screen.captionStyle = new GuiStyle { Alignment = TextAnchor.MiddleCenter, TextColor = Color.White, ShrinkToFit = true };
        // Shifted by one like the crests, so one team number indexes both arrays.
        screen.nombres = ["", .. catalogue.Paises];
        screen.endPlate = _plate ??= Pictures.RoundedRect(360, 300, 24, Plate, Gold, 3, 0f, "classic bracket end plate");
        screen.imgMenu = _menu ??= Pictures.RoundedRect(320, 120, 28, Menu, Color.White, 4, 0.3f, "classic bracket menu");
        // No font size is set here: the screen works it out from its layout at each draw, with a
        // minimum of 12.
        screen.endTitleStyle = new GuiStyle { Alignment = TextAnchor.MiddleCenter, TextColor = Gold, Font = MenuLook.Display, ShrinkToFit = true };
        screen.endTextStyle = new GuiStyle { Alignment = TextAnchor.MiddleCenter, TextColor = Color.White, WordWrap = true, ShrinkToFit = true };
        screen.bannerStyle = new GuiStyle { Alignment = TextAnchor.MiddleCenter, TextColor = Ink, ShrinkToFit = true };
    }
}
