using System.Collections;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Tournament;

/// <summary>
/// The classic bracket screen, drawn in immediate mode as a grid of team pictures computed from the screen
/// size: eight columns and fifteen rows, with room for a sixteen-team bracket. It plays the same part as the
/// retained bracket screen, except that the last match's result shows one second after the screen opens,
/// so the bracket is first seen as it was (the match stored the result when it ended). A decided tournament ends
/// on a panel under the champion, "Champion" or "Knocked out", that waits for the player's "Main menu".
/// </summary>
public sealed class ControladorTorneo1 : Component
{
    public const int GridColumns = 8;
    public const int GridRows = 15;
    public const float ResultDelaySeconds = 1f;

    public Torneo? torneo;
    public int user;
    public Texture2D? img;
    public int levels = BracketSize.GameLevel;
    public Texture2D? fondo;

    /// <summary>Team pictures by team number; entry 0 is drawn for an empty slot.</summary>
    public Texture2D?[] equipos = [];
    public Texture2D? winnerimg;
    public Texture2D? imgPlay, imgExit;
    public AguantaInfo? infoScript;

    /// <summary>Captions written over the pictures (optional): the winner banner, play and exit.</summary>
    public string? winnerCaption, playCaption, exitCaption;
    public GuiStyle? captionStyle, bannerStyle;

    /// <summary>Team names by team number, for the end's "Champion: …" line.</summary>
    public string[] nombres = [];

    /// <summary>The end panel's plate and its menu button's picture; its heading and line styles.</summary>
    public Texture2D? endPlate, imgMenu;
    public GuiStyle? endTitleStyle, endTextStyle;

    /// <summary>Enter (and Space, gamepad A) acts as the one button on screen: play, or at the end the main menu.</summary>
    private static readonly Key[] ActKeys = [Key.Enter, Key.Space, Key.GamepadA];

    private readonly BackKeyWatch _back = new();
    private bool _ended;

    /// <summary>The tournament is decided and its end is on screen; the stored tournament is discarded.</summary>
    public bool Ended => _ended;

    protected override void Start()
    {
        infoScript = AguantaInfo.Find(Runtime);
        if (torneo is null || infoScript is null)
        {
            Runtime.Log.Warning("The bracket screen has no bracket model or game-info object; back to the main menu.");
            Runtime.Scenes.LoadScene(SceneNames.MainMenu);
            return;
        }
        if (infoScript.nuevoTorneo || !torneo.HasBracket)
        {
            user = BracketPlay.DrawNew(Runtime, torneo, infoScript, levels);
            return;
        }

        user = BracketPlay.TakeUpStored(Runtime, torneo, infoScript);
        if (!infoScript.hasJugado) return;
        infoScript.hasJugado = false;
        // The match stored its result as it ended; the bracket as it was before is shown for a moment, in memory only,
        // so leaving within that moment loses nothing.
        var shelf = TournamentResult.Before.Of(Runtime);
        if (shelf.Slots is { } before && before.Length == torneo.positions.Length)
        {
            _storedSlots = torneo.positions;
            torneo.positions = before;
        }
        shelf.Slots = null;
        StartCoroutine(infoScript.hasGanao ? EnterWin() : EnterDefeat());
    }

    /// <summary>The stored slots while the bracket as it was is shown.</summary>
    private int[]? _storedSlots;

    private void ShowStored()
    {
        if (_storedSlots is null || torneo is null) return;
        torneo.positions = _storedSlots;
        _storedSlots = null;
    }

    private IEnumerator EnterWin()
    {
        yield return new WaitForSeconds(ResultDelaySeconds);
        ShowStored();
        infoScript!.hasGanao = false;
    }

    private IEnumerator EnterDefeat()
    {
        yield return new WaitForSeconds(ResultDelaySeconds);
        ShowStored();
    }

    protected override void Update()
    {
        if (_back.Held(Input))
        {
            Runtime.Scenes.LoadScene(SceneNames.MainMenu);
            return;
        }
        if (torneo is not { HasBracket: true }) return;
        if (torneo.Champion != 0) End();
        // The grid has no focus to move; Enter acts as the one button there is.
        if (!ActPressed()) return;
        if (_ended) BtnEnd();
        else if (torneo.Champion == 0) Play();
    }

    private bool ActPressed()
    {
        foreach (var key in ActKeys)
            if (Input.GetKeyDown(key)) return true;
        return false;
    }

    /// <summary>The decided tournament's end: nothing is left to continue, so the stored one goes now.</summary>
    private void End()
    {
        if (_ended) return;
        _ended = true;
        Runtime.Prefs.SetInt(PreferenceKeys.OldTourn, 0);
    }

    /// <summary>The end panel's button: the tournament is over, back to the menu.</summary>
    public void BtnEnd()
    {
        Runtime.Prefs.SetInt(PreferenceKeys.OldTourn, 0);
        Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>Column width and row height: whole-number divisions of the screen, then used as reals.</summary>
    public static (float Column, float Row) Cell(int screenWidth, int screenHeight) =>
        (screenWidth / GridColumns, screenHeight / GridRows);

    /// <summary>The grid cell of a slot (column, row), for brackets of up to sixteen teams.</summary>
    public static (float Column, float Row) SlotCell(int slot) => slot switch
    {
        1 => (3.5f, 5),
        2 => (3, 7),
        3 => (4, 7),
        4 or 5 => (2, slot == 4 ? 3 : 11),
        6 or 7 => (5, slot == 6 ? 3 : 11),
        >= 8 and <= 11 => (1, 1 + 4 * (slot - 8)),
        >= 12 and <= 15 => (6, 1 + 4 * (slot - 12)),
        >= 16 and <= 23 => (0, 2 * (slot - 16)),
        >= 24 and <= 31 => (7, 2 * (slot - 24)),
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "Brackets have slots 1 to 31."),
    };

    /// <summary>The pixel rectangle of a slot's picture on a screen of the given size.</summary>
    public static Rect SlotRect(int slot, int screenWidth, int screenHeight)
    {
        var (c, r) = Cell(screenWidth, screenHeight);
        var (x, y) = SlotCell(slot);
        return new Rect(x * c, y * r, c, r);
    }

    public static Rect WinnerRect(int screenWidth, int screenHeight)
    {
        var (c, r) = Cell(screenWidth, screenHeight);
        return new Rect(3 * c, 4 * r, 2 * c, r);
    }

    public static Rect PlayRect(int w, int h) => new(3 * w / 8, 6 * h / 8, 2 * w / 8, 2 * h / 8);

    public static Rect ExitRect(int w, int h) => new(3 * w / 8, 0, 2 * w / 8, 2 * h / 8);

    /// <summary>
    /// The end panel, under the champion and the winner banner (rows 4 and 5), over the lower semi-finals and the
    /// final's pair, between the quarter-final columns at the sides.
    /// </summary>
    public static Rect EndRect(int w, int h)
    {
        var (c, r) = Cell(w, h);
        return new Rect(2 * c, 6.25f * r, 4 * c, 7.75f * r);
    }

    /// <summary>The end panel's "Main menu" button, along its lower edge.</summary>
    public static Rect EndButtonRect(int w, int h)
    {
        var panel = EndRect(w, h);
        var (c, r) = Cell(w, h);
        float width = MathF.Min(2.2f * c, panel.Width - 2 * EndPadding(r)), height = 1.7f * r;
        return new Rect(panel.Center.X - width / 2, panel.YMax - EndPadding(r) - height, width, height);
    }

    private static float EndPadding(float row) => row * 0.4f;

    protected override void OnGUI()
    {
        int w = Runtime.Device.ScreenWidth, h = Runtime.Device.ScreenHeight;
        Gui.BackgroundColor = new Color(0, 0, 0, 0);
        Gui.DrawTexture(new Rect(0, 0, w, h), fondo);
        if (torneo is null) return;

        for (int slot = 1; slot <= torneo.numPositions; slot++)
        {
            int team = torneo.Slot(slot);
            img = team >= 0 && team < equipos.Length ? equipos[team] : null;
            Gui.DrawTexture(SlotRect(slot, w, h), img, ScaleMode.ScaleToFit);
        }

        if (torneo.Champion != 0)
        {
            var banner = WinnerRect(w, h);
            Gui.DrawTexture(banner, winnerimg);
            Caption(banner, winnerCaption, bannerStyle, BannerTextShare);
            DrawEnd(w, h);
            return;
        }

        var play = PlayRect(w, h);
        if (Gui.Button(play, imgPlay)) Play();
        Caption(play, playCaption, captionStyle, ButtonTextShare);
        var exit = ExitRect(w, h);
        if (Gui.Button(exit, imgExit)) Runtime.Scenes.LoadScene(SceneNames.MainMenu);
        Caption(exit, exitCaption, captionStyle, ButtonTextShare);
    }

    /// <summary>The end: its heading and line on a plate, and the one button, which waits for the player.</summary>
    private void DrawEnd(int w, int h)
    {
        int champion = torneo!.Champion;
        var (title, text) = TournamentEndPanel.Words(champion == user, champion > 0 && champion < nombres.Length ? nombres[champion] : "");
        var panel = EndRect(w, h);
        float row = Cell(w, h).Row, pad = EndPadding(row);
        Gui.DrawTexture(panel, endPlate);
        var heading = new Rect(panel.X + pad, panel.Y + pad, panel.Width - 2 * pad, 1.6f * row);
        Caption(heading, title, endTitleStyle, EndTitleShare);
        var button = EndButtonRect(w, h);
        var line = new Rect(heading.X, heading.YMax + pad / 2, heading.Width, button.Y - heading.YMax - pad);
        if (endTextStyle is not null)
        {
            endTextStyle.FontSize = Math.Max(MinCaptionSize, row * EndTextRows);
            Gui.Label(line, text, endTextStyle);
        }
        if (Gui.Button(button, imgMenu)) BtnEnd();
        Caption(button, TournamentEndPanel.MenuCaption, captionStyle, EndButtonTextShare);
    }

    /// <summary>The end's heading fills most of its band; its line is about half a row high; the button's word as the others'.</summary>
    private const float EndTitleShare = 0.6f, EndTextRows = 0.48f, EndButtonTextShare = 0.4f;

    /// <summary>Caption heights as shares of their rectangles: one line on the banner, a comfortable word on a button.</summary>
    private const float BannerTextShare = 0.62f, ButtonTextShare = 0.28f;
    private const float MinCaptionSize = 12f;

    private static void Caption(Rect rect, string? text, GuiStyle? style, float share)
    {
        if (string.IsNullOrEmpty(text) || style is null) return;
        style.FontSize = Math.Max(MinCaptionSize, rect.Height * share);
        Gui.Label(rect, text, style);
    }

    /// <summary>The user's next match, found as the retained screen's play button finds it.</summary>
    private void Play()
    {
        if (torneo is null || infoScript is null) return;
        // Played within the moment the old bracket shows: the next match is the stored bracket's.
        ShowStored();
        if (torneo.Champion != 0) return;
        BracketPlay.PlayNext(Runtime, torneo, infoScript, user);
    }
}
