using HoopNations.Engine.Core;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Services;

/// <summary>
/// The full-screen advert on the object "Intersticial", shown when a match is about to start and after it ends.
/// One advert is always loading or ready; while one covers the screen the game stands still. It lives for the
/// whole run; a later copy removes its own object at once.
/// </summary>
public sealed class InterstitialAds : Component
{
    public const string ObjectName = "Intersticial";

    /// <summary>
    /// A failed load is asked again after a delay that doubles from the first to the longest (unscaled seconds),
    /// so a service that fails at once costs one request a minute, not one a frame.
    /// </summary>
    public const float FirstRetrySeconds = 1f;
    public const float LongestRetrySeconds = 60f;

    public const string LoadedLog = "HandleAdLoaded event received";
    public const string FailedLog = "HandleFailedToReceiveAd event received with message: ";
    public const string OpenedLog = "HandleAdOpened event received";
    public const string ClosedLog = "HandleAdClosed event received";
    public const string LeavingLog = "HandleAdLeavingApplication event received";

    /// <summary>The one live interstitial component.</summary>
    /// <remarks>
    /// One per thread: a runtime runs on one thread, so runs side by side on their own threads (tests, tools) each
    /// see their own; a runtime made on the same thread (the menu's demo) puts the field back after building.
    /// </remarks>
    [ThreadStatic]
    public static InterstitialAds? Instance;

    public IInterstitialAd? interstitial;

    private float _retryDelay;
    private float _retryIn = -1f;
    /// <summary>True while the game stands still because this advert covers it.</summary>
    private bool _froze;

    public bool RetryPending => _retryIn >= 0f;
    public float RetryDelay => _retryDelay;


    protected override void Awake()
    {
        if (!SingleLiveCopy.Claim(this)) return;
        Instance = this;
        Runtime.Ended += LetGo;
    }

    protected override void Start() => RequestInterstitial();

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
        DestroyInterstitial();
    }

    public void RequestInterstitial()
    {
        _retryIn = -1f;
        DestroyInterstitial();
        var ad = PlatformServices.Of(Runtime).Adverts.CreateInterstitial(DataAds.intersticialAndroid);
        interstitial = ad;
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpened;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        ad.LoadAd(AdRequest.Empty);
    }

    /// <summary>Shows the interstitial if it has loaded; otherwise nothing happens. (The name is the game's.)</summary>
    public void ShowBanner()
    {
        if (interstitial is null || !interstitial.IsLoaded()) return;
        interstitial.Show();
    }

    public void HandleOnAdLoaded()
    {
        _retryDelay = 0f;
        Runtime.Log.Info(LoadedLog);
    }

    public void HandleOnAdFailedToLoad(string message)
    {
        // A load fails while nothing covers the screen; the game's own pause (the menu, the frozen start) stays.
        Unfreeze();
        DestroyInterstitial();
        _retryDelay = _retryDelay <= 0f ? FirstRetrySeconds : Math.Min(_retryDelay * 2f, LongestRetrySeconds);
        _retryIn = _retryDelay;
        Runtime.Log.Info(FailedLog + message);
    }

    public void HandleOnAdOpened()
    {
        Time.TimeScale = 0f;
        _froze = true;
        Runtime.Log.Info(OpenedLog);
    }

    public void HandleOnAdClosed()
    {
        Time.TimeScale = 1f;
        _froze = false;
        DestroyInterstitial();
        RequestInterstitial();
        Runtime.Log.Info(ClosedLog);
    }

    public void HandleOnAdLeavingApplication()
    {
        Time.TimeScale = 1f;
        _froze = false;
        Runtime.Log.Info(LeavingLog);
    }

    protected override void Update()
    {
        if (_retryIn < 0f) return;
        _retryIn -= Time.UnscaledDeltaTime;
        if (_retryIn <= 0f) RequestInterstitial();
    }

    private void Unfreeze()
    {
        if (!_froze) return;
        _froze = false;
        Time.TimeScale = 1f;
    }

    private void DestroyInterstitial()
    {
        if (interstitial is not { } ad) return;
        ad.OnAdLoaded -= HandleOnAdLoaded;
        ad.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        ad.OnAdOpening -= HandleOnAdOpened;
        ad.OnAdClosed -= HandleOnAdClosed;
        ad.OnAdLeavingApplication -= HandleOnAdLeavingApplication;
        ad.Destroy();
        interstitial = null;
    }
}
