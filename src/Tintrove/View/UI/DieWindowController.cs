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

    protected override void Awake()
    {
        if (SystemController.UserData.AdsDisabled)
        {
            // Alone on its row, SLOW stands in the middle rather than where it sat beside NO ADS.
            _adsButton.GameObject.SetActive(false);
            _slowGroup.AnchoredPosition = new Vector2(0f, _slowGroup.AnchoredPosition.Y);
        }
        UpdateCounter();
    }

    public override void Show()
    {
        base.Show();
        _backButton.Click += Handler_BackClick;
        _slowButton.Click += Handler_SlowClick;
        _retryButton.Click += Handler_RetryClick;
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
            param = new PresentPanelParams { Watched = AdWatched };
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

    // Badge up, label up, then the new number and the badge back down.
    private void PlayCounter(int shown)
    {
        var big = new Vector3(1.1f, 1.1f, 1.1f);
        _counter.Transform.ScaleTo(big, 0.15f).OnComplete(() =>
        {
            if (!_counterText.Alive()) return;
            _counterText.Transform.ScaleTo(big, 0.1f).OnComplete(() =>
            {
                if (!_counterText.Alive()) return;
                _counterText.Value = shown.ToString();
                _counter.Transform.ScaleTo(Vector3.One, 0.15f);
            });
        });
    }

    private void AdWatched(bool watched)
    {
        if (!watched) return;
        if (param != null)
        {
            param.Watched -= AdWatched;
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
        bool useSlow = _useSlow;
        SystemController.ViewController.Hide(() =>
        {
            if (useSlow) SystemController.GameController.UseSlowBonus();
            else SystemController.GameController.ReloadGame();
        });
    }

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
