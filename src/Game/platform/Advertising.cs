namespace HoopNations.Game.Platform;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom }

/// <summary>An advert's size in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>What an advert load asks for. The game asks with no targeting and no extras.</summary>
public sealed class AdRequest
{
    public static AdRequest Empty => new();
}

/// <summary>
/// One advert of the advertising service: it loads, shows, hides and is destroyed, and tells what happened to it
/// through five events. Events are raised on the game's main thread.
/// </summary>
public interface IAdvert
{
    event Action? OnAdLoaded;
    /// <summary>Loading failed; the argument is the service's message.</summary>
    event Action<string>? OnAdFailedToLoad;
    /// <summary>The advert now covers the screen (interstitials) or was tapped open (banners).</summary>
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    /// <summary>The player leaves the game through the advert.</summary>
    event Action? OnAdLeavingApplication;

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    /// <summary>Releases the advert; it raises nothing afterwards.</summary>
    void Destroy();
}

/// <summary>A banner strip; once loaded it shows unless hidden.</summary>
public interface IBannerView : IAdvert
{
    bool IsVisible { get; }
}

/// <summary>A full-screen advert, shown on request once it has loaded; used once, then replaced.</summary>
public interface IInterstitialAd : IAdvert
{
    bool IsLoaded();
    bool IsOpen { get; }
}

/// <summary>The advertising service: it makes banner views and interstitials for the account's unit identifiers.</summary>
public interface IAdvertService
{
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
}
