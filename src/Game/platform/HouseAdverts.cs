using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Game.Platform.HouseCards;

namespace HoopNations.Game.Platform;

/// <summary>
/// The desktop's advertising service: house adverts, the game's own cards drawn in code. A load completes a short
/// while later on the frame loop (in unscaled time, so a frozen game still loads), or fails when the deployment
/// settings switch the house adverts off. An open interstitial takes the keys that close it before any screen
/// below sees them.
/// </summary>
public sealed class HouseAdverts : EngineSystem, IAdvertService
{
    /// <summary>About as long as a real service takes to answer, so callers meet the not-yet-loaded state.</summary>
    public const float DefaultLoadSeconds = 0.5f;
    public const string NoFillMessage = "No fill: house adverts are switched off in the deployment settings";

    /// <summary>Keys an open interstitial keeps from the screens below it.</summary>
    private static readonly Key[] CoveredKeys =
    [
        Key.Escape, Key.Enter, Key.Space, Key.GamepadA, Key.GamepadB, Key.GamepadStart, Key.Z, Key.X,
        Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab,
    ];

    private readonly List<HouseAdvert> _adverts = new();
    private readonly List<HouseAdvert> _ticking = new();
    private int _nextCard;
    private bool? _fill;

    /// <summary>Before the interface routes presses: the open advert's keys are taken first.</summary>
    public override int Order => -100;

    public float LoadSeconds { get; set; } = DefaultLoadSeconds;

    /// <summary>False: every load fails with <see cref="NoFillMessage"/>. The deployment settings give it unless set.</summary>
    public bool Fill
    {
        get => _fill ??= PlatformServices.Of(Runtime).Settings.Adverts.HouseAdvertsFill;
        set => _fill = value;
    }

    /// <summary>For runs without a person at the screen: an open interstitial closes itself once it may be closed.</summary>
    public bool CloseByItself { get; set; }

    /// <summary>Interstitial loads asked of the service so far.</summary>
    public int InterstitialLoads { get; private set; }

    public HouseInterstitial? OpenInterstitial
    {
        get
        {
            foreach (var a in _adverts)
                if (a is HouseInterstitial { IsOpen: true } i) return i;
            return null;
        }
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) =>
        Track(new HouseBanner(this, unitId, size, position));

    public IInterstitialAd CreateInterstitial(string unitId) => Track(new HouseInterstitial(this, unitId));

    private T Track<T>(T advert) where T : HouseAdvert
    {
        _adverts.Add(advert);
        return advert;
    }

    internal void Forget(HouseAdvert advert) => _adverts.Remove(advert);

    internal void CountLoad(HouseAdvert advert)
    {
        if (advert is HouseInterstitial) InterstitialLoads++;
    }

    /// <summary>The way of playing the player is in now: no card recommends it to him.</summary>
    public HouseCardTopic Playing { get; set; }

    /// <summary>The house cards take turns, passing over the one that recommends what is being played.</summary>
    internal HouseCard NextCard()
    {
        for (int i = 0; i < HouseCard.All.Count; i++)
        {
            var card = HouseCard.All[_nextCard++ % HouseCard.All.Count];
            if (Playing == HouseCardTopic.None || card.Topic != Playing) return card;
        }
        return HouseCard.All[0];
    }

    public override void PointerPhase()
    {
        float dt = Runtime.Time.UnscaledDeltaTime;
        // A handler may destroy this advert and ask for the next one: walk a copy (kept, so a frame makes no garbage).
        _ticking.Clear();
        _ticking.AddRange(_adverts);
        foreach (var advert in _ticking) advert.Tick(dt);
        OpenInterstitial?.TakeKeys(Runtime.Input, CoveredKeys);
    }
}
