using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;
using Tintrove.Engine.UI;
using Tintrove.View.UI.Panels;

namespace Tintrove.View.UI;

/// <summary>
/// After a crash: retry from the level's start (optionally slowed by a stored slow bonus), earn a slow bonus through
/// the booster panel, switch ads off, or go back to the level window.
/// </summary>
public sealed class DieWindowController : BaseWindow
{
    // Authored.
    internal Button _backButton = null!;
    internal Button _slowButton = null!;
    internal Button _adsButton = null!;
    internal Button _retryButton = null!;
    internal Text _counterText = null!;
    internal GameObject _counter = null!;
    internal RectTransform _slowGroup = null!;

    /// <summary>How long SLOW takes to slide to the middle once NO ADS has gone.</summary>
    public const float CentreSeconds = 0.3f;

    private bool _useSlow;
    internal PresentPanelParams? param;

    /// <summary>Whether the retry is to spend a slow bonus.</summary>
    public bool UseSlow => _useSlow;

    private Vector2 _authoredSlowPlace;
    // The number the badge comes down with once it has gone up; the steps are made once, not at every SLOW.
    private int _shownCount;
    private readonly Action _counterUp;
    private readonly Action _counterSwap;
    private readonly Action _reloadAfterHide;
    private readonly Action _slowedAfterHide;
    // The booster offer's parameters and its answer, made with the window: every offer hands on the same ones.
    private readonly PresentPanelParams _booster = new();
    private readonly Action<bool> _adWatched;

    public DieWindowController()
    {
        _adWatched = AdWatched;
        _counterUp = CounterUp;
        _counterSwap = CounterSwap;
        _reloadAfterHide = ReloadGame;
        _slowedAfterHide = UseSlowBonus;
    }

    // Once per window: a kept one is shown again with the same handlers.
    protected override void Awake()
    {
        _backButton.Click += Handler_BackClick;
        _slowButton.Click += Handler_SlowClick;
        _retryButton.Click += Handler_RetryClick;
        _authoredSlowPlace = _slowGroup.AnchoredPosition;
        Arrange();
    }

    // Shown again after a retry: SLOW not chosen, the badge at rest, NO ADS back where it was unless ads went off meanwhile.
    protected override void ShowingAgain()
    {
        var tweens = Engine.Tweens;
        tweens.KillAll(_counter.Transform);
        tweens.KillAll(_counterText.Transform);
        tweens.KillAll(_adsButton.Transform);
        tweens.KillAll(_slowGroup);
        _counter.Transform.LocalScale = Vector3.One;
        _counterText.Transform.LocalScale = Vector3.One;
        _adsButton.Transform.LocalScale = Vector3.One;
        _adsButton.GameObject.SetActive(true);
        _slowGroup.AnchoredPosition = _authoredSlowPlace;
        _useSlow = false;
        Arrange();
    }

    private void Arrange()
    {
        if (SystemController.UserData.AdsDisabled)
        {
            // Alone on its row, SLOW stands in the middle rather than where it sat beside NO ADS.
            _adsButton.GameObject.SetActive(false);
            _slowGroup.AnchoredPosition = new Vector2(0f, _slowGroup.AnchoredPosition.Y);
        }
        UpdateCounter();
    }

    public bool EnoughSlow() => SystemController.UserData.SlowBonus > 0;

    public void UpdateCounter()
    {
        if (EnoughSlow())
        {
            _counterText.Value = SystemController.UserData.SlowBonus.ToString();
            _counter.SetActive(true);
        }
        else
        {
            _counter.SetActive(false);
        }
    }

    private void Handler_BackClick()
    {
        SystemController.GameController.EndGame();
        SystemController.ViewController.Show(Windows.LevelWindow);
    }

    private void Handler_SlowClick()
    {
        if (!EnoughSlow())
        {
            // Flipped back in advance: the switch's own click handler runs next and leaves it released.
            _slowButton.GetComponent<HoldButtonComponent>()!.ClickBack();
            _booster.Watched = _adWatched;
            param = _booster;
            SystemController.ViewController.Show<PresentPanelController, PresentPanelParams>(Panel.BoosterPanel, param);
        }

        bool enough = EnoughSlow();
        if (enough && !_useSlow)
        {
            _useSlow = true;
            PlayCounter(SystemController.UserData.SlowBonus - 1);
        }
        else if (_useSlow)
        {
            _useSlow = false;
            PlayCounter(SystemController.UserData.SlowBonus);
        }
    }

    private static readonly Vector3 CounterBig = new(1.1f, 1.1f, 1.1f);

    // Badge up, label up, then the new number and the badge back down.
    private void PlayCounter(int shown)
    {
        _shownCount = shown;
        _counter.Transform.ScaleTo(CounterBig, 0.15f).OnComplete(_counterUp);
    }

    private void CounterUp()
    {
        if (!_counterText.Alive()) return;
        _counterText.Transform.ScaleTo(CounterBig, 0.1f).OnComplete(_counterSwap);
    }

    private void CounterSwap()
    {
        if (!_counterText.Alive()) return;
        _counterText.Value = _shownCount.ToString();
        _counter.Transform.ScaleTo(Vector3.One, 0.15f);
    }

    private void AdWatched(bool watched)
    {
        if (!watched) return;
        if (param != null)
        {
            param.Watched = null;
            param = null;
        }
        SystemController.UserData.SlowBonus += 1;
        SystemController.GameController.UserController.SaveUserData();
        if (this.Alive()) UpdateCounter();
    }

    private void Handler_RetryClick()
    {
        var userData = SystemController.UserData;
        if (_useSlow && EnoughSlow())
        {
            userData.SlowBonus -= 1;
            SystemController.GameController.UserController.SaveUserData();
        }
        SystemController.GameController.RestoreStartPosition();
        SystemController.ViewController.Hide(_useSlow ? _slowedAfterHide : _reloadAfterHide);
    }

    private void ReloadGame() => SystemController.GameController.ReloadGame();

    private void UseSlowBonus() => SystemController.GameController.UseSlowBonus();

    /// <summary>Switches ads off for good; bound to the ads button in the template.</summary>
    internal void Handler_AdsClick()
    {
        if (SystemController.UserData.AdsDisabled) return;
        SystemController.AdsController.DisableAds();
        _adsButton.Transform.ScaleTo(Vector3.Zero, 0.3f);
        var slow = _slowGroup;
        Tween.To(() => new Vector3(slow.AnchoredPosition, 0f), v => slow.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(0f, slow.AnchoredPosition.Y, 0f), CentreSeconds).SetTarget(slow);
    }

    /// <summary>Gives the ads button back its idle, clickable look when switching ads off is called off.</summary>
    internal void Handler_AdsClickCancel() => _adsButton.GetComponent<ButtonComponent>()!.ClickBack();
}
