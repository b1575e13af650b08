using Tintrove.Controllers.Core;
using Tintrove.Engine.Ads;
using Tintrove.Engine.Services;
using Xunit;

namespace Tintrove.Tests.Core;

[Collection("Statics")]
public sealed class AdsControllerTests : IDisposable
{
    private readonly StartUpFixture _f = new();
    // With room: an outcome noted here must not be what a frame allocates.
    private readonly List<bool> _outcomes = new(8);
    private SystemController _system = null!;
    private AdsController _ads = null!;
    private AdNetwork _network = null!;

    public void Dispose() => _f.Dispose();

    /// <summary>The real scene with the shipped ad settings, changed by <paramref name="settings"/>; both ads loaded unless loads fail.</summary>
    private void Start(Action<AdNetworkSettings>? settings = null, bool waitForLoads = true)
    {
        _system = _f.Start();
        _ads = _system.AdsController;
        settings?.Invoke(_ads._adNetwork.Settings);
        _network = _ads._adNetwork;
        _ads.AdShowed += _outcomes.Add;
        _f.Host.Step();
        if (waitForLoads && !_network.Settings.FailLoads)
            _f.Host.StepUntil(() => _ads.rewardedAd.IsLoaded() && _ads.interstitial.IsLoaded(), 5f, "both ads loaded");
    }

    private bool Logged(string text) => _f.Host.Engine.Log.Contains(LogLevel.Info, text);

    // The shipped settings name two distinct ad unit ids; start-up logs and loads both ads with them.
    [Fact]
    public void Start_up_loads_one_ad_of_each_kind_with_the_build_ids()
    {
        Start();
        Assert.True(Logged("start ad"));
        Assert.True(Logged("HandleRewardedAdLoaded event received"));
        Assert.Equal(_network.Settings.RewardedAdUnitId, _ads.rewardedAd.AdUnitId);
        Assert.Equal(_network.Settings.InterstitialAdUnitId, _ads.interstitial.AdUnitId);
        Assert.NotEqual("", _ads.rewardedAd.AdUnitId);
        Assert.NotEqual(_ads.rewardedAd.AdUnitId, _ads.interstitial.AdUnitId);
        Assert.Empty(_outcomes);
    }

    // Every third trigger shows the interstitial and resets the count; closing it reports true and reloads.
    [Fact]
    public void Triggers_count_to_three()
    {
        Start();
        Assert.Equal(new[] { false, false, true }, new[] { _ads.ShowAdByTrigger(), _ads.ShowAdByTrigger(), _ads.ShowAdByTrigger() });
        Assert.Equal(0, _ads.triggerCount);
        var screen = _network.OnScreen!;
        Assert.Equal(AdFormat.Interstitial, screen.Format);
        Assert.Empty(_outcomes);

        screen.Close();
        Assert.Equal(new[] { true }, _outcomes);
        _f.Host.StepUntil(() => _ads.interstitial.IsLoaded(), 5f, "the interstitial reloaded");
        Assert.False(_ads.ShowAdByTrigger());
    }

    // With ads off, every trigger returns true and reports true, and the count does not move; rewarded ads still work.
    [Fact]
    public void Disabled_ads_return_true_and_report_shown()
    {
        Start();
        int saves = 0;
        _ads.SaveUserData = () => saves++;
        _ads.ShowAdByTrigger();
        _ads.DisableAds();
        Assert.True(_system.UserData.AdsDisabled);
        Assert.Equal(1, saves);

        for (int i = 0; i < 4; i++) Assert.True(_ads.ShowAdByTrigger());
        Assert.Equal(new[] { true, true, true, true }, _outcomes);
        Assert.Equal(1, _ads.triggerCount);
        Assert.Null(_network.OnScreen);

        _ads.ShowRewardedAd();
        Assert.Equal(AdFormat.Rewarded, _network.OnScreen!.Format);
    }

    // A trigger that reaches the count with no interstitial loaded shows nothing but still resets the count.
    [Fact]
    public void The_count_resets_even_without_a_loaded_interstitial()
    {
        Start(waitForLoads: false);
        for (int i = 0; i < 3; i++) _ads.ShowAdByTrigger();
        Assert.Null(_network.OnScreen);
        Assert.Equal(0, _ads.triggerCount);
        Assert.Empty(_outcomes);
    }

    // A failed interstitial load reports false and is retried; the rewarded ad, still loaded, is untouched.
    [Fact]
    public void A_failed_interstitial_load_reports_false()
    {
        Start();
        _network.Settings.FailLoads = true;
        for (int i = 0; i < 3; i++) _ads.ShowAdByTrigger();
        _network.OnScreen!.Close();
        Assert.Equal(new[] { true }, _outcomes);

        _f.Host.StepSeconds(_network.Settings.LoadLatencySeconds + 0.05f);
        Assert.Equal(new[] { true, false }, _outcomes);
        Assert.True(_ads.interstitial.IsLoading);
        Assert.True(_ads.rewardedAd.IsLoaded());
    }

    // A failed rewarded load logs the network's message, reports false and retries.
    [Fact]
    public void A_failed_rewarded_load_logs_and_retries()
    {
        Start(s => s.FailLoads = true);
        _f.Host.StepSeconds(_network.Settings.LoadLatencySeconds + 0.05f);

        Assert.True(Logged("HandleRewardedAdFailedToLoad event received with message: No fill."));
        Assert.Equal(new[] { false, false }, _outcomes);
        Assert.True(_ads.rewardedAd.IsLoading);
        _ads.ShowRewardedAd();
        Assert.Null(_network.OnScreen);
        Assert.Equal(2, _outcomes.Count);
    }

    // An ad's countdown takes nothing from the heap while it runs, a second ticking down included (it formatted its line
    // at every frame). The next ad's load, which the show starts, is the network's own and is put beyond the frames measured.
    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void An_ad_counting_down_allocates_nothing(AdFormat format)
    {
        Start();
        _network.Settings.LoadLatencySeconds = 10f;
        if (format == AdFormat.Rewarded) _ads.ShowRewardedAd();
        else _ads.ShowInterstitialAd();
        var screen = _network.OnScreen!;
        Assert.Equal(format, screen.Format);
        _f.Host.StepSeconds(0.1f);
        string before = screen.Status.Value;

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 70; i++) _f.Host.Step();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.NotEqual(before, screen.Status.Value);
        Assert.Equal(0, allocated);
    }

    // The screen is made with the ad's first load and kept: a show, its countdown, the close and the next load take nothing
    // from the heap, the first show included (it made 117 KB of screen in its frame, and the load after it a task).
    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void Showing_an_ad_to_its_close_and_loading_the_next_allocates_nothing(AdFormat format)
    {
        Start();
        FullScreenAd ad = format == AdFormat.Rewarded ? _ads.rewardedAd : _ads.interstitial;
        float countdown = format == AdFormat.Rewarded ? _network.Settings.RewardedSeconds : _network.Settings.InterstitialCloseDelaySeconds;
        HouseAdScreen? first = null;
        for (int show = 0; show < 2; show++)
        {
            long? allocated = ThreadAllocation.Of(() =>
            {
                if (format == AdFormat.Rewarded) _ads.ShowRewardedAd();
                else _ads.ShowInterstitialAd();
                _f.Host.StepSeconds(countdown + 0.1f);
                _network.OnScreen!.CloseButton.PerformClick();
                _f.Host.StepSeconds(_network.Settings.LoadLatencySeconds + 0.1f);
            });
            Assert.Null(_network.OnScreen);
            Assert.True(ad.IsLoaded());
            Assert.Equal(show + 1, _outcomes.Count);
            if (allocated is { } bytes) Assert.Equal(0, bytes);

            var screen = _f.Host.Engine.Scene.FindComponent<HouseAdScreen>()!;
            Assert.False(screen.GameObject.ActiveSelf);
            first ??= screen;
            Assert.Same(first, screen);
        }
    }

    // A kept screen shown again starts as the first show did: its countdown from the top, the reward not yet paid, an
    // interstitial's close button hidden again.
    [Theory]
    [InlineData(AdFormat.Rewarded, "Reward in 5 s")]
    [InlineData(AdFormat.Interstitial, "Close in 3 s")]
    public void A_second_show_starts_as_the_first(AdFormat format, string firstLine)
    {
        Start();
        var seen = new List<(string Status, bool Closable, bool Rewarded, float Remaining)>();
        for (int show = 0; show < 2; show++)
        {
            if (format == AdFormat.Rewarded) _ads.ShowRewardedAd();
            else _ads.ShowInterstitialAd();
            var screen = _network.OnScreen!;
            seen.Add((screen.Status.Value, screen.CloseButton.GameObject.ActiveInHierarchy, screen.Rewarded, screen.Remaining));
            _f.Host.StepSeconds(6f);
            Assert.NotEqual(firstLine, screen.Status.Value);
            screen.Close();
            _f.Host.StepUntil(() => _network.OnScreen == null && (format == AdFormat.Rewarded ? (FullScreenAd)_ads.rewardedAd : _ads.interstitial).IsLoaded(), 5f, "the next ad");
        }
        Assert.Equal(firstLine, seen[0].Status);
        Assert.Equal(seen[0], seen[1]);
        Assert.Equal(format == AdFormat.Rewarded, seen[0].Closable);
    }

    // A load asked for while one runs replaces it: the ad is loaded once the later load's wait is over, not the first's.
    [Fact]
    public void A_load_asked_for_again_completes_with_the_later_wait()
    {
        Start();
        _network.Settings.LoadLatencySeconds = 1f;
        var ad = _ads.interstitial;
        var request = new AdRequest.Builder().Build();
        ad.LoadAd(request);
        _f.Host.StepSeconds(0.5f);
        ad.LoadAd(request);
        _f.Host.StepSeconds(0.6f);
        Assert.True(ad.IsLoading);
        Assert.False(ad.IsLoaded());
        _f.Host.StepSeconds(0.5f);
        Assert.False(ad.IsLoading);
        Assert.True(ad.IsLoaded());
    }

    // Watched to the end, a rewarded ad reports true once, at the end of its countdown; closing it then adds nothing.
    [Fact]
    public void A_rewarded_ad_watched_to_the_end_reports_true()
    {
        Start();
        _ads.ShowRewardedAd();
        var screen = _network.OnScreen!;
        Assert.True(Logged("HandleRewardedAdOpening event received"));

        _f.Host.StepSeconds(_network.Settings.RewardedSeconds - 0.1f);
        Assert.Empty(_outcomes);
        Assert.Equal("Reward in 1 s", screen.Status.Value);
        _f.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { true }, _outcomes);
        Assert.Equal("Reward earned", screen.Status.Value);

        int closedEarly = 0;
        _ads.RewardedAdClosedEarly += () => closedEarly++;
        screen.Close();
        _f.Host.StepUntil(() => _ads.rewardedAd.IsLoaded(), 5f, "the next rewarded ad");
        Assert.Equal(new[] { true }, _outcomes);
        Assert.Equal(0, closedEarly);
    }

    // Closed before the countdown ends, a rewarded ad reports no outcome, only the early close, and the next one is loaded.
    [Fact]
    public void A_rewarded_ad_closed_early_reports_nothing()
    {
        Start();
        int closedEarly = 0;
        _ads.RewardedAdClosedEarly += () => closedEarly++;
        _ads.ShowRewardedAd();
        _f.Host.StepSeconds(2f);
        _network.OnScreen!.CloseButton.PerformClick();
        Assert.Null(_network.OnScreen);
        Assert.Equal(1, closedEarly);

        _f.Host.StepSeconds(_network.Settings.RewardedSeconds + 2f);
        Assert.Empty(_outcomes);
        Assert.True(_ads.rewardedAd.IsLoaded());
    }

    // The interstitial offers its close button only after its delay.
    [Fact]
    public void The_interstitial_close_button_waits_for_its_delay()
    {
        Start();
        _ads.ShowInterstitialAd();
        var screen = _network.OnScreen!;
        Assert.False(screen.CloseButton.GameObject.ActiveInHierarchy);
        _f.Host.StepSeconds(_network.Settings.InterstitialCloseDelaySeconds + 0.05f);
        Assert.True(screen.CloseButton.GameObject.ActiveInHierarchy);
    }

    // Settings come from the build's file; missing values keep their defaults and an unreadable file gives no ids.
    [Fact]
    public void Ad_settings_are_read_from_the_build_file()
    {
        var parsed = AdNetworkSettings.Parse("{ \"rewardedAdUnitId\": \"r-1\", // comment\n \"FailLoads\": true, }");
        Assert.Equal(("r-1", "", true, 1f), (parsed.RewardedAdUnitId, parsed.InterstitialAdUnitId, parsed.FailLoads, parsed.LoadLatencySeconds));

        var log = new Log();
        var missing = AdNetworkSettings.Load(Path.Combine(_f.Root, "nope.json"), log);
        Assert.Equal("", missing.RewardedAdUnitId);
        Assert.True(log.Contains(LogLevel.Error, "nope.json"));
    }
}
