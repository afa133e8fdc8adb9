using HoopNations.Engine.Core;
using HoopNations.Engine.Platform;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The main menu on "PanInicio", the screen every other one returns to: play, options and help, the outside
/// links (more games, rate, two social networks, four cross-promotion tiles), and quitting on a fresh press of
/// the back key. When it opens it undoes a pause left over from a match and offers the rating window for the
/// two reasons the preferences keep.
/// </summary>
public sealed class MenuInicio : Component
{
    /// <summary>The tournament-match wins at which a won match offers the rating window.</summary>
    public const int FirstWinOffer = 1;
    public const int TenthWinOffer = 10;

    /// <summary>The rating window's operation that opens it (unless the game is already rated).</summary>
    public const string RateOpen = "Init";
    /// <summary>The rating window's kind, found in the scene when the scene did not hand it over.</summary>
    public const string RateKind = "RateGame";

    public AguantaInfo? scriptInfo;

    /// <summary>The rate-the-game window of this screen; none yet means the offer is skipped.</summary>
    public Component? rate;

    public string URLAds = "";
    public string URLRate = "";
    public string URLFacebook = "";
    public string URLTwitter = "";
    public string URL1 = "", URL2 = "", URL3 = "", URL4 = "";
    public Image? img1, img2, img3, img4;

    protected override void Start()
    {
        Runtime.Device.SleepTimeout = Device.SleepNever;
        scriptInfo = AguantaInfo.Find(Runtime);
        // A match left from its pause menu would otherwise leave the whole game frozen.
        Time.TimeScale = 1f;
        rate ??= FindRatingWindow();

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
        // A fresh press only: a back key still held from the screen that led here must not quit as well.
        if (Runtime.Input.GetBackKeyDown()) Runtime.Device.Quit();
    }

    /// <summary>The match-or-tournament chooser, or straight to team selection while the game has no chooser.</summary>
    public void botPlay()
    {
        var scenes = Runtime.Scenes;
        if (scenes.Exists(SceneNames.MatchOrTournament)) scenes.LoadScene(SceneNames.MatchOrTournament);
        else if (scenes.Exists(SceneNames.TeamSelection)) scenes.LoadScene(SceneNames.TeamSelection);
        else scenes.LoadScene(SceneNames.Match);
    }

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
        Runtime.Device.OpenUrl(url);
    }

    private void OfferRating()
    {
        if (rate is null || rate.IsDestroyed) return;
        MethodCaller.Call(rate, RateOpen);
    }

    private Component? FindRatingWindow()
    {
        foreach (var c in Runtime.FindObjectsOfType<Component>(includeInactive: true))
            if (c.GetType().Name == RateKind) return c;
        return null;
    }
}
