using Tintrove.Controllers.Core;
using Tintrove.Engine.UI;

namespace Tintrove.View.UI.Panels;

/// <summary>
/// Offers a rewarded ad (to open a present, or for a slow bonus) and tells its caller the outcome. It listens for
/// the ad's outcome only from a press of watch until it closes, however it closes.
/// </summary>
public sealed class PresentPanelController : BasePanel<PresentPanelParams>
{
    // Authored.
    internal Button _later = null!;
    internal Button _watch = null!;

    private Action<bool>? _watched;
    private Action<bool>? _adWatcher;
    private Action? _adClosedEarly;
    private bool _listening;

    protected override void Awake()
    {
        _adWatcher = AdWatcher;
        _adClosedEarly = AdClosedEarly;
        // However the panel goes (a crash hides any panel), an outcome that arrives while it animates out reaches no one.
        StartHiding += StopListening;
        _later.Click += Hide;
        _watch.Click += Handler_WatchClick;
    }

    public override void HandleArguments(PresentPanelParams argument) => _watched = argument?.Watched;

    private static AdsController Ads => BaseController.SystemController.AdsController;

    private void Handler_WatchClick()
    {
        Engine.Log.Info("ad watched");
        Ads.ShowRewardedAd();
        if (_listening) return;
        Ads.AdShowed += _adWatcher;
        Ads.RewardedAdClosedEarly += _adClosedEarly;
        _listening = true;
    }

    // The player closed the video before its reward: watch, locked by its press, is offered again, so the panel is not
    // left with a button that does nothing. The panel keeps waiting, as a failed ad still closes it.
    private void AdClosedEarly() => _watch.GetComponent<ButtonComponent>()?.ClickBack();

    public void Hide()
    {
        StopListening();
        BaseController.SystemController.ViewController.HidePanel(null);
        _watched?.Invoke(false);
    }

    private void AdWatcher(bool watched)
    {
        StopListening();
        if (!watched)
        {
            Hide();
            return;
        }
        BaseController.SystemController.ViewController.HidePanel(null);
        _watched?.Invoke(true);
    }

    private void StopListening()
    {
        if (!_listening) return;
        Ads.AdShowed -= _adWatcher;
        Ads.RewardedAdClosedEarly -= _adClosedEarly;
        _listening = false;
    }

    protected override void OnDestroy() => StopListening();
}
