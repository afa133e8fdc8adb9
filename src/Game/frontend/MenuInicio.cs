using HoopNations.Engine.Core;
using HoopNations.Engine.Platform;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Services;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The main menu on "PanInicio", the screen every other one returns to: play, options and help, the outside
/// links (more games, rate, two social networks, four cross-promotion tiles), and quitting: the Quit button quits,
/// a fresh press of the back key first asks (<see cref="QuitConfirm"/>). When it opens it undoes a pause left over from a match and offers the rating window for the
/// two reasons the preferences keep.
/// </summary>
public sealed class MenuInicio : Component
{
    /// <summary>The tournament-match wins at which a won match offers the rating window.</summary>
    public const int FirstWinOffer = 1;
    public const int TenthWinOffer = 10;

    public AguantaInfo? scriptInfo;

    /// <summary>The rate-the-game window of this screen, found in the scene when not handed over; none means the offer is skipped.</summary>
    public RateGame? rate;

    public string URLAds = "";
    public string URLRate = "";
    public string URLFacebook = "";
    public string URLTwitter = "";
    public string URL1 = "", URL2 = "", URL3 = "", URL4 = "";
    public Image? img1, img2, img3, img4;

    /// <summary>The question the back key asks before quitting; none quits at once.</summary>
    public QuitConfirm? quitConfirm;

    protected override void Start()
    {
        Runtime.Device.SleepTimeout = Device.SleepNever;
        scriptInfo = AguantaInfo.Find(Runtime);
        // A match left from its pause menu would otherwise leave the whole game frozen.
        Time.TimeScale = 1f;
        // The window waits hidden until it is opened.
        rate ??= Runtime.FindObjectOfType<RateGame>(includeInactive: true);

        var prefs = Runtime.Prefs;
        int wins = prefs.GetInt(PreferenceKeys.ContWins, PreferenceKeys.ContWinsDefault);
        if (prefs.GetInt(PreferenceKeys.RazonRate1, PreferenceKeys.RazonRate1Default) == 1 && wins is FirstWinOffer or TenthWinOffer)
        {
            OfferRating();
            prefs.SetInt(PreferenceKeys.RazonRate1, prefs.GetInt(PreferenceKeys.RazonRate1, PreferenceKeys.RazonRate1Default) + 1);
        }
        if (prefs.GetInt(PreferenceKeys.RazonRate2, PreferenceKeys.RazonRate2Default) == 1)
        {
            OfferRating();
            prefs.SetInt(PreferenceKeys.RazonRate2, prefs.GetInt(PreferenceKeys.RazonRate2, PreferenceKeys.RazonRate2Default) + 1);
        }
    }

    protected override void Update()
    {
        if (quitConfirm is { IsOpen: true })
        {
            quitConfirm.HandleKeys(Input);
            return;
        }
        // A fresh press only: a back key still held from the screen that led here must not ask as well.
        if (!Input.GetBackKeyDown()) return;
        if (quitConfirm is null || quitConfirm.IsDestroyed) Runtime.Device.Quit();
        else quitConfirm.Open();
    }

    /// <summary>The Quit button: a deliberate choice, so it does not ask.</summary>
    public void botQuit() => Runtime.Device.Quit();

    /// <summary>On to the choice between a single match and the tournament.</summary>
    public void botPlay() => Runtime.Scenes.LoadScene(SceneNames.MatchOrTournament);

    public void botOptions() => Runtime.Scenes.LoadScene(SceneNames.Options);

    public void botHow() => Runtime.Scenes.LoadScene(SceneNames.HowToPlay);

    public void botMore() => Open(URLAds);

    public void botRate() => Open(URLRate);

    public void botFacebook() => Open(URLFacebook);

    public void botTwitter() => Open(URLTwitter);

    public void bot1() => Open(URL1);

    public void bot2() => Open(URL2);

    public void bot3() => Open(URL3);

    public void bot4() => Open(URL4);

    /// <summary>Hands the link to the desktop (which checks it); the game stays on the menu.</summary>
    private void Open(string url)
    {
        if (string.IsNullOrEmpty(url)) return;
        Platform.LinkOpener.Open(Runtime, url);
    }

    /// <summary>Opens the rating window, which stays shut once the game is rated.</summary>
    private void OfferRating()
    {
        if (rate is null || rate.IsDestroyed) return;
        rate.Init();
    }
}
