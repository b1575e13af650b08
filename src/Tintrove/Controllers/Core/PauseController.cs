using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.View.UI;

namespace Tintrove.Controllers.Core;

/// <summary>
/// Pausing a run: Escape, P, the HUD's pause button or the window losing focus stop the whole game clock (the car, its
/// tweens, rockets, waits, ads), duck the music and open the pause window; resuming counts down before the clock runs again.
/// </summary>
public sealed class PauseController : BaseController
{
    /// <summary>Seconds each number of the 3-2-1 countdown stays up.</summary>
    public const float CountdownStep = 0.7f;

    /// <summary>The count the countdown starts from.</summary>
    public const int CountdownFrom = 3;

    private readonly GameEngine _engine;
    private readonly Func<bool> _isRunning;
    private bool _hadFocus = true;

    /// <param name="isRunning">Whether a run is being driven, so there is something to pause.</param>
    public PauseController(GameEngine engine, Func<bool> isRunning)
    {
        _engine = engine;
        _isRunning = isRunning;
    }

    /// <summary>The game clock stands still for the pause window.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>A run is being driven with no window over it: what a pause needs.</summary>
    public bool CanPause => !IsPaused && _isRunning() && SystemController.ViewController.CurrentWindow == null;

    /// <summary>Stops the game clock and opens the pause window; nothing happens when there is no run to pause.</summary>
    public void Pause()
    {
        if (!CanPause) return;
        IsPaused = true;
        _engine.Time.Paused = true;
        SoundController.SetPaused(true);
        SystemController.ViewController.Show(Windows.PauseWindow);
    }

    /// <summary>The countdown is over: the game clock runs again.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _engine.Time.Paused = false;
        SoundController.SetPaused(false);
    }

    /// <summary>Escape and P: pause a run, or, paused, resume it through the countdown. A lost focus pauses too.</summary>
    public void LocalUpdate()
    {
        bool focused = _engine.HasFocus;
        bool focusLost = _hadFocus && !focused;
        _hadFocus = focused;
        var input = _engine.Input;
        bool key = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P);
        if (!focusLost && !key) return;
        if (!IsPaused)
        {
            Pause();
            return;
        }
        // Paused already: a key counts back in, or, mid-count, stops the count; a lost focus only ever stops it,
        // so the run never starts again behind another window.
        if (SystemController.ViewController.CurrentWindow is not PauseWindowController window) return;
        if (window.IsCountingDown) window.StopCountdown();
        else if (key && !focusLost) window.StartCountdown();
    }
}
