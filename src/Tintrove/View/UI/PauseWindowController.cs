using System.Numerics;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;
using Tintrove.Engine.UI;

namespace Tintrove.View.UI;

/// <summary>
/// The pause window over a stopped run: RESUME counts 3-2-1 on the dimmed road and lets the game clock run again,
/// MENU leaves the run for the level window as the die window's MENU does. It animates on unscaled time, the game
/// clock standing still under it.
/// </summary>
public sealed class PauseWindowController : BaseWindow
{
    // Authored.
    internal Button _resumeButton = null!;
    internal Button _menuButton = null!;
    internal GameObject _panel = null!;
    internal Text _countdownText = null!;

    private int _count;
    private float _countLeft;

    /// <summary>The number on show while counting down; 0 before RESUME.</summary>
    public int Count => _count;

    public bool IsCountingDown => _count > 0;

    private string _authoredCount = "";

    // Once per window: a kept one is shown again with the same handlers.
    protected override void Awake()
    {
        _resumeButton.Click += Handler_ResumeClick;
        _menuButton.Click += Handler_MenuClick;
        _authoredCount = _countdownText.Value;
    }

    // The last pause ended with its count run out: RESUME and MENU back, the count put away as it was made.
    protected override void ShowingAgain()
    {
        _count = 0;
        _countLeft = 0f;
        Engine.Tweens.KillAll(_countdownText.Transform);
        _countdownText.Value = _authoredCount;
        _countdownText.Transform.LocalScale = Vector3.One;
        _countdownText.GameObject.SetActive(false);
        _panel.SetActive(true);
    }

    private PauseController Pause => SystemController.GameController.PauseController;

    private void Handler_ResumeClick() => StartCountdown();

    /// <summary>RESUME: the buttons go and the count starts; asking again while counting changes nothing.</summary>
    public void StartCountdown()
    {
        if (IsCountingDown || IsHiding) return;
        _panel.SetActive(false);
        _countdownText.GameObject.SetActive(true);
        ShowCount(PauseController.CountdownFrom);
    }

    /// <summary>Paused again while counting: the count stops and RESUME and MENU come back.</summary>
    public void StopCountdown()
    {
        if (!IsCountingDown || IsHiding) return;
        _count = 0;
        _countdownText.GameObject.SetActive(false);
        _panel.SetActive(true);
    }

    private void ShowCount(int count)
    {
        _count = count;
        _countLeft = PauseController.CountdownStep;
        _countdownText.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var t = _countdownText.Transform;
        t.LocalScale = Vector3.One;
        if (!SystemController.GameController.ReduceMotion.On)
        {
            t.LocalScale = new Vector3(1.6f, 1.6f, 1f);
            t.ScaleTo(Vector3.One, 0.25f).SetUnscaled();
        }
        SoundController.Play(SoundController.AudioClipType.buttons_click, null, SoundController.AudioMixerType.Sound, false, 1f, 1);
    }

    protected override void Update()
    {
        if (!IsCountingDown) return;
        _countLeft -= Engine.Time.UnscaledDeltaTime;
        if (_countLeft > 0f) return;
        if (_count > 1)
        {
            ShowCount(_count - 1);
            return;
        }
        _count = 0;
        _countdownText.GameObject.SetActive(false);
        Pause.Resume();
        SystemController.ViewController.Hide(null);
    }

    private void Handler_MenuClick()
    {
        Pause.Resume();
        SystemController.GameController.EndGame();
        SystemController.ViewController.Show(Windows.LevelWindow);
    }
}
