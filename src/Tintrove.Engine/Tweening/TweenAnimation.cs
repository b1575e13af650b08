namespace Tintrove.Engine.Tweening;

/// <summary>
/// Authored tween animation of a UI template: a list of steps that plays forward by itself when the object
/// becomes enabled (on instantiation, or on activation later), is kept after finishing, and plays backwards on
/// demand. <see cref="Completed"/> is raised when every step has reached its end playing forward,
/// <see cref="Rewound"/> when every step is back at its start playing backwards.
/// </summary>
public sealed class TweenAnimation : Component
{
    private readonly List<Tween> _tweens = new();
    private readonly Action _stepCompleted;
    private readonly Action _stepRewound;

    /// <summary>Authored: the steps, set by the template's builder.</summary>
    public List<TweenAnimationStep> Steps { get; } = new();

    /// <summary>Authored: play forward on enable; false leaves it to <see cref="PlayForward"/>.</summary>
    public bool AutoPlay { get; set; } = true;

    /// <summary>Authored: the steps run on unscaled time, so the animation plays while the game clock is paused.</summary>
    public bool Unscaled { get; set; }

    /// <summary>Raised when every step has reached its end playing forward.</summary>
    public event Action? Completed;

    /// <summary>Raised when every step is back at its start playing backwards.</summary>
    public event Action? Rewound;

    /// <summary>True while any step is playing, either way.</summary>
    public bool HasActiveAnimations
    {
        get
        {
            foreach (var t in _tweens)
                if (t.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>True when every step rests at its end.</summary>
    public bool IsComplete
    {
        get
        {
            if (_tweens.Count == 0) return false;
            foreach (var t in _tweens)
                if (t.IsActive && !t.IsComplete) return false;
            return true;
        }
    }

    /// <summary>An animation with no steps yet; the template's builder adds them.</summary>
    public TweenAnimation()
    {
        _stepCompleted = Handler_StepCompleted;
        _stepRewound = Handler_StepRewound;
    }

    protected internal override void OnEnable()
    {
        if (AutoPlay) PlayFromStart();
    }

    protected internal override void OnDisable()
    {
        foreach (var t in _tweens) t.Pause();
    }

    protected internal override void OnDestroy() => KillTweens();

    /// <summary>Plays every step forward from where it stands (from the authored start if it never played).</summary>
    public void PlayForward()
    {
        if (!HasLiveTweens()) { PlayFromStart(); return; }
        foreach (var t in _tweens) t.PlayForward();
    }

    /// <summary>Plays every step backwards to its start; <see cref="Rewound"/> follows once all are there (at once when there is nothing to play).</summary>
    public void PlayBackwards()
    {
        bool any = false;
        foreach (var t in _tweens)
        {
            if (!t.IsActive) continue;
            any = true;
            t.PlayBackwards();
        }
        if (!any) Rewound?.Invoke();
    }

    /// <summary>
    /// Lets every step go where it stands, its tween back to the pool: for an object put away switched off, which plays
    /// from the authored start when switched on again as ever.
    /// </summary>
    public void Stop() => KillTweens();

    /// <summary>
    /// Plays from the authored start again, as switching on did, when it plays by itself and is on: an object switched
    /// back on enables its parts in the order they sit rather than the order they were made, and this puts its
    /// animations' tweens back in a new copy's order (which decides, within a frame, which of them moves first).
    /// </summary>
    public void Replay()
    {
        if (AutoPlay && IsActiveAndEnabled && _tweens.Count > 0) PlayFromStart();
    }

    /// <summary>Holds every step where it is.</summary>
    public void Pause()
    {
        foreach (var t in _tweens) t.Pause();
    }

    /// <summary>Resumes every held step in the direction it was going.</summary>
    public void Play()
    {
        foreach (var t in _tweens) t.Play();
    }

    private void PlayFromStart()
    {
        KillTweens();
        foreach (var step in Steps)
        {
            if (!step.HasTarget) continue;
            _tweens.Add(step.CreateTween().SetUnscaled(Unscaled).OnComplete(_stepCompleted).OnRewind(_stepRewound));
        }
        if (_tweens.Count == 0) Completed?.Invoke();
    }

    private bool HasLiveTweens()
    {
        foreach (var t in _tweens)
            if (t.IsActive) return true;
        return false;
    }

    private void KillTweens()
    {
        foreach (var t in _tweens) t.Kill();
        _tweens.Clear();
    }

    // Steps whose target was destroyed are gone and no longer waited for.
    private void Handler_StepCompleted()
    {
        foreach (var t in _tweens)
            if (t.IsActive && !t.IsComplete) return;
        Completed?.Invoke();
    }

    private void Handler_StepRewound()
    {
        foreach (var t in _tweens)
            if (t.Core is { } core && !core.Rewound) return;
        Rewound?.Invoke();
    }
}
