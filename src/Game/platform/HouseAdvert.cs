using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Game.Platform.HouseCards;

namespace HoopNations.Game.Platform;

/// <summary>What the house adverts have in common: the load on the frame loop and the five events.</summary>
public abstract class HouseAdvert : IAdvert
{
    private float _loadLeft = -1f;

    protected HouseAdvert(HouseAdverts service, string unitId)
    {
        Service = service;
        UnitId = unitId;
    }

    public HouseAdverts Service { get; }
    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }
    /// <summary>The card this advert shows, chosen when it loaded.</summary>
    public HouseCard? Card { get; protected set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    /// <summary>A house card leads to nothing outside the game, so nobody ever leaves through it.</summary>
    public event Action? OnAdLeavingApplication { add { } remove { } }

    protected Runtime Runtime => Service.Runtime;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        Service.CountLoad(this);
        _loadLeft = Service.LoadSeconds;
    }

    public abstract void Show();
    public abstract void Hide();

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _loadLeft = -1f;
        RemoveView();
        Service.Forget(this);
    }

    internal virtual void Tick(float unscaledDelta)
    {
        if (IsDestroyed || _loadLeft < 0f) return;
        _loadLeft -= unscaledDelta;
        if (_loadLeft > 0f) return;
        _loadLeft = -1f;
        if (!Service.Fill)
        {
            OnAdFailedToLoad?.Invoke(HouseAdverts.NoFillMessage);
            return;
        }
        Card = Service.NextCard();
        Loaded();
        OnAdLoaded?.Invoke();
    }

    internal virtual void TakeKeys(InputState input, Key[] keys) { }

    protected abstract void Loaded();
    protected abstract void RemoveView();

    protected void RaiseOpening() => OnAdOpening?.Invoke();
    protected void RaiseClosed() => OnAdClosed?.Invoke();

    /// <summary>Takes a view object off the screen now and out of the scene at the end of the frame.</summary>
    protected void Remove(GameObject? view)
    {
        if (view is null || view.IsDestroyed) return;
        view.SetActive(false);
        Runtime.Destroy(view);
    }
}

/// <summary>A house banner: a strip with one card along the bottom (or top) of the screen.</summary>
public sealed class HouseBanner : HouseAdvert, IBannerView
{
    private GameObject? _view;
    private bool _hidden;

    internal HouseBanner(HouseAdverts service, string unitId, AdSize size, AdPosition position) : base(service, unitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsVisible => _view is { IsDestroyed: false, ActiveSelf: true };

    public override void Show()
    {
        _hidden = false;
        _view?.SetActive(true);
    }

    public override void Hide()
    {
        _hidden = true;
        _view?.SetActive(false);
    }

    protected override void Loaded()
    {
        Remove(_view);
        _view = HouseCardViews.Banner(Runtime, Card!, Size, Position);
        _view.SetActive(!_hidden);
    }

    protected override void RemoveView()
    {
        Remove(_view);
        _view = null;
    }

    /// <summary>A loaded banner that recommends what the player is now doing turns to the next card, in place.</summary>
    public void AvoidTopic(HouseCardTopic playing)
    {
        if (_view is null || Card is null || playing == HouseCardTopic.None || Card.Topic != playing) return;
        Card = Service.NextCard();
        Loaded();
    }
}

/// <summary>
/// A house interstitial: a full-screen card whose close button works after a short count-down, by a click or by
/// Escape, Enter or gamepad B.
/// </summary>
public sealed class HouseInterstitial : HouseAdvert, IInterstitialAd
{
    /// <summary>Seconds (unscaled) before the advert can be closed.</summary>
    public const float CloseDelaySeconds = 3f;

    private static readonly Key[] CloseKeys = [Key.Escape, Key.Enter, Key.GamepadB];

    private HouseCardViews.Interstitial? _view;
    private readonly ScreenCover _cover = new();
    private bool _loaded;
    private bool _shown;

    internal HouseInterstitial(HouseAdverts service, string unitId) : base(service, unitId) { }

    public bool IsOpen { get; private set; }
    public float CloseIn { get; private set; }
    public bool CanClose => IsOpen && CloseIn <= 0f;
    public HouseCardViews.Interstitial? View => _view;

    /// <summary>Loaded and not yet shown: an interstitial is shown once.</summary>
    public bool IsLoaded() => _loaded && !_shown && !IsDestroyed;

    public override void Show()
    {
        if (!IsLoaded()) return;
        _shown = true;
        IsOpen = true;
        CloseIn = CloseDelaySeconds;
        _view = HouseCardViews.BuildInterstitial(Runtime, Card!, Close);
        _view.ShowCountdown(CloseIn);
        _cover.Cover(Runtime, _view.Root, wholeScreen: true);
        RaiseOpening();
    }

    /// <summary>Closes the open advert as the player would (once the count-down has run out).</summary>
    public override void Hide() => Close();

    public void Close()
    {
        if (!CanClose) return;
        IsOpen = false;
        RemoveView();
        RaiseClosed();
    }

    protected override void Loaded() => _loaded = true;

    protected override void RemoveView()
    {
        IsOpen = false;
        _cover.Uncover();
        if (_view is null) return;
        Remove(_view.Root);
        _view = null;
    }

    internal override void Tick(float unscaledDelta)
    {
        base.Tick(unscaledDelta);
        if (!IsOpen || IsDestroyed) return;
        if (CloseIn > 0f)
        {
            CloseIn = Math.Max(0f, CloseIn - unscaledDelta);
            _view?.ShowCountdown(CloseIn);
        }
        if (CanClose && Service.CloseByItself) Close();
    }

    internal override void TakeKeys(InputState input, Key[] keys)
    {
        // Only a new press counts: a key held since the screen below asked for the advert does not close it.
        bool close = false;
        foreach (var k in CloseKeys)
            if (input.GetKeyDown(k)) close = true;
        foreach (var k in keys) input.UseKeyDown(k);
        if (close) Close();
    }
}
