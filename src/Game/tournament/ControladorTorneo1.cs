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
/// so the bracket is first seen as it was (the match stored the result when it ended).
/// </summary>
public sealed class ControladorTorneo1 : Component
{
    public const int GridColumns = 8;
    public const int GridRows = 15;
    public const float ResultDelaySeconds = 1f;
    public const float ReturnSeconds = 3f;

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

    private readonly BackKeyWatch _back = new();
    private bool _returning;

    public bool Returning => _returning;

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
        StartReturn();
    }

    protected override void Update()
    {
        if (_back.Held(Input))
        {
            Runtime.Scenes.LoadScene(SceneNames.MainMenu);
            return;
        }
        // The grid has no focus to move; Enter plays, as the play button would.
        if (Input.GetKeyDown(Key.Enter) && torneo is { HasBracket: true, Champion: 0 }) Play();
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
            StartReturn();
            return;
        }

        var play = PlayRect(w, h);
        if (Gui.Button(play, imgPlay)) Play();
        Caption(play, playCaption, captionStyle, ButtonTextShare);
        var exit = ExitRect(w, h);
        if (Gui.Button(exit, imgExit)) Runtime.Scenes.LoadScene(SceneNames.MainMenu);
        Caption(exit, exitCaption, captionStyle, ButtonTextShare);
    }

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

    /// <summary>The first return started leaves the scene; later passes start no other.</summary>
    private void StartReturn()
    {
        if (_returning) return;
        _returning = true;
        StartCoroutine(BracketPlay.ReturnToMenu(Runtime, ReturnSeconds));
    }
}
