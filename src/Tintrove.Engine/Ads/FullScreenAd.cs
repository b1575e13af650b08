namespace Tintrove.Engine.Ads;

/// <summary>
/// One ad unit's full-screen ad: load it, then show it once; every show needs a new load. Events are raised on the
/// main thread. A load asked for while one is running replaces it.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdNetwork _network;
    private int _loadGeneration;
    private bool _loaded;
    private bool _destroyed;

    protected FullScreenAd(AdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId ?? "";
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
        int generation = ++_loadGeneration;
        _ = Load(generation);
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
        HouseAdScreen.Open(_network, this);
        _network.Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>Stops raising events; a running load is dropped.</summary>
    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
        IsLoading = false;
        _loadGeneration++;
    }

    private async Task Load(int generation)
    {
        await _network.Engine.Delay(_network.Settings.LoadLatencySeconds);
        if (generation != _loadGeneration) return;
        IsLoading = false;

        var error = LoadError();
        if (error != null)
        {
            _network.Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs { LoadAdError = error }));
            return;
        }
        _loaded = true;
        _network.Raise(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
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
        => _network.Raise(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs { AdError = error }));

    /// <summary>The screen was closed by the player.</summary>
    internal void HandleClosed()
    {
        if (_destroyed) return;
        _network.Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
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

    public override AdFormat Format => AdFormat.Rewarded;

    public event EventHandler<Reward>? OnUserEarnedReward;

    internal override void HandleRewardEarned()
    {
        if (Destroyed) return;
        Network.Raise(() => OnUserEarnedReward?.Invoke(this, new Reward()));
    }
}

/// <summary>An interstitial: shown between screens, closable after a short delay.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(AdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public override AdFormat Format => AdFormat.Interstitial;
}
