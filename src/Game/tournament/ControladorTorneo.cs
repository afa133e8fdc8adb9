using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Tournament;

/// <summary>
/// The bracket screen. When it opens it draws a new tournament or continues the stored one (with the result
/// of the match just played, which the match stored as it ended), and shows every slot as its team's crest. Play opens the user's next match, quit
/// the main menu. Once the tournament has its champion the buttons go, the champion is marked, and three
/// seconds later the tournament is discarded and the main menu opens.
/// </summary>
public sealed class ControladorTorneo : Component
{
    /// <summary>Seconds the champion stays on screen before the tournament is discarded.</summary>
    public const float ReturnSeconds = 3f;

    public Torneo? torneo;
    public int user;
    public int levels = BracketSize.GameLevel;
    public AguantaInfo? infoScript;

    /// <summary>Crest of each team by team number; entry 0 (no team) is empty.</summary>
    public Sprite?[] equiposSprites = [];
    public Sprite? imgSprite;

    /// <summary>Element N − 1 shows slot N.</summary>
    public Image?[] posicionesUI = [];

    /// <summary>Element N − 1 names the team in slot N (optional).</summary>
    public Label?[] nombresUI = [];

    /// <summary>Element N − 1 rings slot N while the user's team stands in it (optional).</summary>
    public GameObject?[] marcasUsuario = [];

    /// <summary>Team names by team number, for <see cref="nombresUI"/>; entry 0 is empty.</summary>
    public string[] nombres = [];

    public Label? txtWinner;
    public GameObject? botonPlay, botonQuit, markWinner, panelPrin;

    /// <summary>
    /// The end of the tournament, when the screen has one: it says knocked out or champion and waits for the
    /// player's way back to the menu, in place of the three-second return.
    /// </summary>
    public TournamentEndPanel? endPanel;

    private readonly BackKeyWatch _back = new();
    private bool _returning;

    /// <summary>True once the three-second return has been started.</summary>
    public bool Returning => _returning;

    protected override void Start()
    {
        infoScript = AguantaInfo.Find(Runtime);
        if (txtWinner is not null) txtWinner.Text = LocalizationManager.Word("winner") ?? "";
        if (torneo is null || infoScript is null)
        {
            Runtime.Log.Warning("The bracket screen has no bracket model or game-info object; back to the main menu.");
            Runtime.Scenes.LoadScene(SceneNames.MainMenu);
            return;
        }

        if (infoScript.nuevoTorneo || !torneo.HasBracket) DrawNew();
        else Continue();

        PonSprites();
        if (torneo.Champion != 0)
        {
            markWinner?.SetActive(true);
            txtWinner?.GameObject.SetActive(true);
            HideButtons();
            if (endPanel is null) StartReturn();
            else ShowEnd();
        }
        panelPrin?.SetActive(true);
    }

    /// <summary>The decided tournament's last screen. Nothing is left to continue, so the stored one goes now.</summary>
    private void ShowEnd()
    {
        int champion = torneo!.Champion;
        var crest = user >= 0 && user < equiposSprites.Length ? equiposSprites[user] : null;
        endPanel!.Show(champion == user, crest, champion > 0 && champion < nombres.Length ? nombres[champion] : "");
        Runtime.Prefs.SetInt(PreferenceKeys.OldTourn, 0);
        if (endPanel.menuButton is { } menu) Runtime.FindObjectOfType<MenuNavigation>()?.Focus(menu);
    }

    /// <summary>The end panel's button: the tournament is over, back to the menu.</summary>
    public void BtnEnd()
    {
        Runtime.Prefs.SetInt(PreferenceKeys.OldTourn, 0);
        Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }

    private void DrawNew()
    {
        user = BracketPlay.DrawNew(Runtime, torneo!, infoScript!, levels);
        TournamentScores.Of(Runtime).Clear(torneo);
        // nuevoTorneo stays set until a match is started: coming back before that draws again.
    }

    private void Continue()
    {
        var info = infoScript!;
        var model = torneo!;
        user = BracketPlay.TakeUpStored(Runtime, model, info);
        if (!info.hasJugado) return;

        // The match stored its result when it ended (TournamentResult); the stored bracket already shows it.
        info.hasJugado = false;
        if (info.hasGanao)
        {
            info.hasGanao = false;
            return;
        }
        HideButtons();
        if (endPanel is null) StartReturn();
    }

    /// <summary>Shows each slot's crest; a slot without a team keeps the visibility the scene gave it.</summary>
    public void PonSprites()
    {
        if (torneo is null) return;
        for (int slot = 1; slot <= torneo.numPositions; slot++)
        {
            int team = torneo.Slot(slot);
            imgSprite = team >= 0 && team < equiposSprites.Length ? equiposSprites[team] : null;
            var image = Element(posicionesUI, slot);
            if (image is null) continue;
            image.Sprite = imgSprite;
            if (imgSprite is not null) image.GameObject.SetActive(true);

            if (Element(nombresUI, slot) is { } name)
            {
                name.Text = team > 0 && team < nombres.Length ? nombres[team] : "";
                name.GameObject.SetActive(imgSprite is not null);
            }
            Element(marcasUsuario, slot)?.SetActive(team != 0 && team == user);
        }
    }

    private static T? Element<T>(T?[] array, int slot) where T : class => slot - 1 < array.Length ? array[slot - 1] : null;

    protected override void Update()
    {
        if (_back.Held(Input)) Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void BtnQuit() => Runtime.Scenes.LoadScene(SceneNames.MainMenu);

    public void BtnPlay()
    {
        if (torneo is null || infoScript is null || torneo.Champion != 0) return;
        BracketPlay.PlayNext(Runtime, torneo, infoScript, user);
    }

    private void HideButtons()
    {
        botonPlay?.SetActive(false);
        botonQuit?.SetActive(false);
    }

    /// <summary>One return, whichever path decided the tournament.</summary>
    private void StartReturn()
    {
        if (_returning) return;
        _returning = true;
        StartCoroutine(BracketPlay.ReturnToMenu(Runtime, ReturnSeconds));
    }
}
