using HoopNations.Engine.Core;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Services;

/// <summary>
/// The banner advert along the bottom of every screen but the match. It lives for the whole run; a later copy
/// removes its own object at once.
/// </summary>
public sealed class BannerAds : Component
{
    public const string ObjectName = "BannerAds";

    /// <summary>The one live banner component.</summary>
    public static BannerAds? Instance;

    public IBannerView? bannerView;

    private bool InstanceIsLive =>
        Instance is { } live && !ReferenceEquals(live, this) && !live.IsDestroyed && live.Runtime == Runtime;

    protected override void Awake()
    {
        if (InstanceIsLive)
        {
            Runtime.DestroyImmediate(GameObject);
            return;
        }
        Runtime.DontDestroyOnLoad(GameObject);
        Instance = this;
        Runtime.Ended += LetGo;
    }

    protected override void OnEnable() => Runtime.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Runtime.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void Start()
    {
        RequestBanner();
        // Started in the match itself (a developer opening it first), the banner stays out of play as well.
        if (Runtime.Scenes.ActiveScene == SceneNames.Match) HideBanner();
    }

    /// <summary>The run ended: the static field lets go of its object.</summary>
    private void LetGo(Runtime ended)
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        bannerView?.Destroy();
        bannerView = null;
        Instance = null;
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
        if (scene == SceneNames.Match) HideBanner();
        else ShowBanner();
    }
}
