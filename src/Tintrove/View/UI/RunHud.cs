using System.Numerics;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;
using Tintrove.Engine.UI;
using Tintrove.View.Level;

namespace Tintrove.View.UI;

/// <summary>
/// The strip over a run: the level number, a bar filling towards the next checkpoint and the pause button, all inside
/// the top <see cref="HudLayout.BandHeight"/> so the road ahead stays clear; gone while a window covers the run. At a
/// checkpoint the bar shows full and a "LEVEL N" banner rises below the car for a moment, on the game clock.
/// </summary>
public sealed class RunHud : Component
{
    /// <summary>How long the cleared-level banner stays, in seconds of game time, its fade included.</summary>
    public const float BannerSeconds = 1.6f;

    private const float BannerFade = 0.35f;
    private const float FullHoldSeconds = 0.5f;

    // Authored.
    internal GameObject _strip = null!;
    internal Text _levelText = null!;
    internal Image _progressFill = null!;
    internal Button _pauseButton = null!;
    internal GameObject _banner = null!;
    internal Text _bannerText = null!;
    internal CanvasGroup _bannerGroup = null!;

    private float _bannerLeft;
    private int _shownLevel = -1;
    // As the template made them: a run's HUD starts from these, whether just made or kept from the run before.
    private float _madeFill;
    private string _madeLevelText = "";
    private bool _madeStripOn;

    private static ISystemController System => BaseController.SystemController;

    /// <summary>The bar's fill, 0 at the level's checkpoint, 1 at the next.</summary>
    public float Progress => _progressFill.FillAmount;

    /// <summary>The cleared-level banner is up.</summary>
    public bool IsBannerShown => _banner.ActiveSelf;

    /// <summary>The strip is on screen.</summary>
    public bool IsShown => _strip.ActiveSelf;

    public Button PauseButton => _pauseButton;

    // Never taken off again: the button goes with the strip (taking it off made a new handler list when a run ended).
    protected override void Awake()
    {
        _pauseButton.Click += Handler_PauseClick;
        _banner.SetActive(false);
        _madeFill = _progressFill.FillAmount;
        _madeLevelText = _levelText.Value;
        _madeStripOn = _strip.ActiveSelf;
    }

    /// <summary>Back to how it was made, for a run about to start: no banner, the bar and the label as the template has them.</summary>
    internal void PrepareToShow()
    {
        _bannerLeft = 0f;
        _shownLevel = -1;
        _banner.SetActive(false);
        _bannerGroup.Alpha = 1f;
        _banner.Transform.LocalScale = Vector3.One;
        _progressFill.FillAmount = _madeFill;
        _levelText.Value = _madeLevelText;
        _strip.SetActive(_madeStripOn);
    }

    /// <summary>Switched off between runs; a banner still popping stops.</summary>
    internal void PutAway()
    {
        Engine.Tweens.KillAll(_banner.Transform);
        GameObject.SetActive(false);
    }

    /// <summary>A checkpoint: the bar full and the banner for the level just cleared.</summary>
    public void ShowCleared(int level)
    {
        _bannerText.Value = LevelLabels.Title(level);
        _banner.SetActive(true);
        _bannerGroup.Alpha = 1f;
        _banner.Transform.LocalScale = Vector3.One;
        if (!System.GameController.ReduceMotion.On)
        {
            _banner.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            _banner.Transform.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.OutBack);
        }
        _bannerLeft = BannerSeconds;
        _progressFill.FillAmount = 1f;
    }

    protected override void Update()
    {
        var game = System.GameController;
        bool covered = System.ViewController.CurrentWindow != null;
        _strip.SetActive(game.IsGameStarted && !covered);
        if (!game.IsGameStarted) return;

        bool holdingFull = false;
        if (_bannerLeft > 0f)
        {
            _bannerLeft -= Engine.Time.DeltaTime;
            _bannerGroup.Alpha = Math.Clamp(_bannerLeft / BannerFade, 0f, 1f);
            if (_bannerLeft <= 0f) _banner.SetActive(false);
            // The bar stays full for a moment, the label still on the level it was full for; then both start on the new one.
            holdingFull = _bannerLeft > BannerSeconds - FullHoldSeconds;
        }
        if (holdingFull) return;

        int level = game.LevelController.GetLastLevel().ID;
        if (level != _shownLevel)
        {
            _shownLevel = level;
            _levelText.Value = LevelLabels.Title(level);
        }
        _progressFill.FillAmount = game.PathController.Progress;
    }

    private void Handler_PauseClick() => System.GameController.PauseController.Pause();
}
