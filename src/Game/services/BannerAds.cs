using HoopNations.Engine.Core;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Services;

/// <summary>
/// The banner advert along the bottom of every screen but the match and the classic bracket grid (whose play
/// button sits where the banner would). It lives for the whole run; a later copy removes its own object at once.
/// </summary>
public sealed class BannerAds : Component
{
    public const string ObjectName = "BannerAds";

    /// <summary>The one live banner component.</summary>
    /// <remarks>
    /// One per thread: a runtime runs on one thread, so runs side by side on their own threads (tests, tools) each
    /// see their own; a runtime made on the same thread (the menu's demo) puts the field back after building.
    /// </remarks>
    [ThreadStatic]
    public static BannerAds? Instance;

    public IBannerView? bannerView;


    protected override void Awake()
    {
        if (!SingleLiveCopy.Claim(this)) return;
        Instance = this;
        Runtime.Ended += LetGo;
    }

    protected override void OnEnable() => Runtime.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Runtime.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void Start()
    {
        NotePlaying(Runtime.Scenes.ActiveScene);
        RequestBanner();
        // Started in the match itself (a developer opening it first), the banner stays out of play as well.
        if (KeepsBannerAway(Runtime.Scenes.ActiveScene)) HideBanner();
    }

    /// <summary>
    /// Screens the banner would cover part of: the match, and the classic bracket grid, whose cells and buttons
    /// are laid out on the whole window and reach into the banner's strip.
    /// </summary>
    private bool KeepsBannerAway(string scene) =>
        scene == SceneNames.Match || (scene == SceneNames.Bracket && LaunchOptions.Of(Runtime).ClassicBracket);

    /// <summary>The run ended: the static field lets go of its object.</summary>
    private void LetGo(Runtime ended)
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnDestroy()
    {
        if (!SingleLiveCopy.IsLive(this)) return;
        SingleLiveCopy.Release(this);
        if (ReferenceEquals(Instance, this)) Instance = null;
        bannerView?.Destroy();
        bannerView = null;
    }

    public void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = PlatformServices.Of(Runtime).Adverts.CreateBanner(DataAds.bannerAndroid, AdSize.Banner, AdPosition.Bottom);
        bannerView.LoadAd(AdRequest.Empty);
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    private void OnSceneLoaded(string scene)
    {
        var playing = NotePlaying(scene);
        if (KeepsBannerAway(scene))
        {
            HideBanner();
            return;
        }
        // A banner recommending what the player is doing now makes way for another card.
        (bannerView as HouseBanner)?.AvoidTopic(playing);
        ShowBanner();
    }

    /// <summary>Tells the house adverts which way of playing the player is in on <paramref name="scene"/>.</summary>
    private Platform.HouseCards.HouseCardTopic NotePlaying(string scene)
    {
        bool tournament = GameInfo.AguantaInfo.Find(Runtime) is { juegaTorneo: true };
        var playing = scene switch
        {
            SceneNames.TournamentTeamChoice or SceneNames.Bracket => Platform.HouseCards.HouseCardTopic.Tournament,
            SceneNames.TeamSelection or SceneNames.Match => tournament ? Platform.HouseCards.HouseCardTopic.Tournament : Platform.HouseCards.HouseCardTopic.SingleMatch,
            _ => Platform.HouseCards.HouseCardTopic.None,
        };
        if (PlatformServices.Of(Runtime).Adverts is HouseAdverts house) house.Playing = playing;
        return playing;
    }
}
