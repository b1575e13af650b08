namespace Tintrove.Engine.Ads;

/// <summary>
/// One ad unit's full-screen ad: load it, then show it once; every show needs a new load. Events are raised on the
/// main thread. A load asked for while one is running replaces it. The ad's screen is made with its first load and
/// kept for every show after.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdNetwork _network;
    private readonly Action _loadWaited;
    // Loads whose wait on the game clock has not ended: the one asked for last is the one that counts, so a load
    // completes when the last wait ends (a load it replaced ends its wait for nothing).
    private int _waiting;
    private bool _loaded;
    private bool _destroyed;
    private HouseAdScreen? _screen;

    protected FullScreenAd(AdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId ?? "";
        _loadWaited = LoadWaited;
    }

    public string AdUnitId { get; }
    public abstract AdFormat Format { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>A load is running.</summary>
    public bool IsLoading { get; private set; }

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed) return;
        _loaded = false;
        IsLoading = true;
        _waiting++;
        // A kept callback rather than an awaited delay: a load takes nothing from the heap.
        _network.Engine.Timers.After(_network.Settings.LoadLatencySeconds, _loadWaited);
    }

    public void Show()
    {
        if (_destroyed) return;
        if (!_loaded)
        {
            RaiseFailedToShow(new AdError(0, "The ad is not loaded."));
            return;
        }
        if (_network.OnScreen != null)
        {
            RaiseFailedToShow(new AdError(1, "Another ad is on screen."));
            return;
        }
        _loaded = false;
        // Made with the first load; again only when a scene switch took it down.
        if (_screen is not { IsAlive: true }) _screen = HouseAdScreen.Make(_network, this);
        _screen.Open();
        _network.Raise(OnAdOpening, this, EventArgs.Empty);
    }

    /// <summary>Stops raising events; a running load is dropped.</summary>
    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
        IsLoading = false;
    }

    private void LoadWaited()
    {
        if (--_waiting > 0 || _destroyed) return;
        IsLoading = false;

        var error = LoadError();
        if (error != null)
        {
            _network.Raise(OnAdFailedToLoad, this, new AdFailedToLoadEventArgs { LoadAdError = error });
            return;
        }
        _loaded = true;
        // The screen is made here, long before it shows: a show then makes nothing in its frame.
        if (_screen is not { IsAlive: true }) _screen = HouseAdScreen.Make(_network, this);
        _network.Raise(OnAdLoaded, this, EventArgs.Empty);
    }

    private LoadAdError? LoadError()
    {
        var settings = _network.Settings;
        if (string.IsNullOrWhiteSpace(AdUnitId) || AdUnitId != settings.AdUnitIdFor(Format))
            return new LoadAdError(LoadAdError.InvalidRequest, $"Invalid ad unit id \"{AdUnitId}\".");
        if (settings.FailLoads) return new LoadAdError(LoadAdError.NoFill, "No fill.");
        return null;
    }

    private void RaiseFailedToShow(AdError error)
        => _network.Raise(OnAdFailedToShow, this, new AdErrorEventArgs { AdError = error });

    /// <summary>The screen was closed by the player.</summary>
    internal void HandleClosed()
    {
        if (_destroyed) return;
        _network.Raise(OnAdClosed, this, EventArgs.Empty);
    }

    /// <summary>A rewarded screen's countdown ended.</summary>
    internal virtual void HandleRewardEarned() { }

    internal AdNetwork Network => _network;
    internal bool Destroyed => _destroyed;
}

/// <summary>A rewarded ad: pays out once watched to the end; closing it earlier pays nothing.</summary>
public sealed class RewardedAd : FullScreenAd
{
    public RewardedAd(AdNetwork network, string adUnitId) : base(network, adUnitId) { }

    // The same every time (it cannot change), so paying out makes nothing.
    private readonly Reward _reward = new();

    public override AdFormat Format => AdFormat.Rewarded;

    public event EventHandler<Reward>? OnUserEarnedReward;

    internal override void HandleRewardEarned()
    {
        if (Destroyed) return;
        Network.Raise(OnUserEarnedReward, this, _reward);
    }
}

/// <summary>An interstitial: shown between screens, closable after a short delay.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(AdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public override AdFormat Format => AdFormat.Interstitial;
}
