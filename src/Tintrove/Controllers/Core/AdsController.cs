using Tintrove.Engine;
using Tintrove.Engine.Ads;

namespace Tintrove.Controllers.Core;

/// <summary>
/// The game's only contact with the ad network: keeps one rewarded and one interstitial ad loaded, shows an
/// interstitial on every n-th trigger, a rewarded ad on request, and reports each outcome through <see cref="AdShowed"/>.
/// Rewards themselves are granted by whoever asked for the ad.
/// </summary>
public sealed class AdsController : Component
{
    // Authored.
    public int _triggerCountNeed = 3;
    /// <summary>The network the build talks to; its settings hold the two ad unit ids.</summary>
    public AdNetwork _adNetwork = null!;

    public int triggerCount;

    /// <summary>Outcome of the last ad: true = shown to the end or rewarded, false = failed to load or to show.</summary>
    public Action<bool>? AdShowed;

    /// <summary>
    /// Raised when a rewarded ad is closed before it earned its reward. Such a close is no outcome (nothing reaches
    /// <see cref="AdShowed"/>); it tells an offer waiting on the ad that it may be asked for again.
    /// </summary>
    public Action? RewardedAdClosedEarly;

    /// <summary>
    /// Saves the user state after <see cref="DisableAds"/>. The game controller points it at its user controller's save
    /// when it is created.
    /// </summary>
    public Action? SaveUserData;

    public RewardedAd rewardedAd = null!;
    public InterstitialAd interstitial = null!;

    private bool _rewardEarned;
    // Carries no targeting and never changes: one serves every load.
    private readonly AdRequest _request = new AdRequest.Builder().Build();

    protected override void Start()
    {
        Engine.Log.Info("start ad");
        _adNetwork.Initialize(_ => { });

        var settings = _adNetwork.Settings;
        rewardedAd = new RewardedAd(_adNetwork, settings.RewardedAdUnitId);
        interstitial = new InterstitialAd(_adNetwork, settings.InterstitialAdUnitId);

        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;

        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdClosed += HandleOnAdClosed;

        LoadRewarded();
        LoadInterstitial();
    }

    protected override void OnDestroy()
    {
        rewardedAd?.Destroy();
        interstitial?.Destroy();
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd.IsLoaded()) rewardedAd.Show();
    }

    public void ShowInterstitialAd()
    {
        if (interstitial.IsLoaded()) interstitial.Show();
    }

    /// <summary>Counts one trigger; true when an interstitial was due (or ads are off), false otherwise.</summary>
    public bool ShowAdByTrigger()
    {
        if (BaseController.SystemController.UserData.AdsDisabled)
        {
            AdShowed?.Invoke(true);
            return true;
        }
        triggerCount++;
        if (triggerCount != _triggerCountNeed) return false;
        ShowInterstitialAd();
        triggerCount = 0;
        return true;
    }

    /// <summary>Switches interstitials off for good; rewarded ads stay available.</summary>
    public void DisableAds()
    {
        BaseController.SystemController.UserData.AdsDisabled = true;
        SaveUserData?.Invoke();
    }

    private void LoadRewarded() => rewardedAd.LoadAd(_request);

    private void LoadInterstitial() => interstitial.LoadAd(_request);

    private void HandleRewardedAdLoaded(object? sender, EventArgs args)
        => Engine.Log.Info("HandleRewardedAdLoaded event received");

    private void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Engine.Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.LoadAdError?.GetMessage());
        LoadRewarded();
        AdShowed?.Invoke(false);
    }

    private void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
        Engine.Log.Info("HandleRewardedAdOpening event received");
        _rewardEarned = false;
        LoadRewarded();
    }

    private void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        AdShowed?.Invoke(false);
        LoadRewarded();
    }

    private void HandleUserEarnedReward(object? sender, Reward reward)
    {
        _rewardEarned = true;
        AdShowed?.Invoke(true);
        LoadRewarded();
    }

    private void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        LoadRewarded();
        if (!_rewardEarned) RewardedAdClosedEarly?.Invoke();
    }

    private void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        AdShowed?.Invoke(false);
        LoadInterstitial();
    }

    private void HandleOnAdClosed(object? sender, EventArgs args)
    {
        AdShowed?.Invoke(true);
        LoadInterstitial();
    }
}
