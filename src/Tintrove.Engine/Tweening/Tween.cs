using System.Numerics;

namespace Tintrove.Engine.Tweening;

/// <summary>
/// A handle to a running tween or sequence. Tweens are pooled: once a tween is killed or removed after finishing,
/// every handle to it goes inert (<see cref="IsActive"/> false, controls do nothing), so a stale handle never
/// touches the tween that later reuses the same slot. <c>default(Tween)</c> is an inert handle, handy as
/// "no tween yet". Settings return the handle, so they chain: <c>t.MoveTo(p, 1f).SetEase(Ease.Linear)</c>.
/// A tween inside a sequence is played by its sequence; its own playback controls do nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal TweenCore? Core => _core != null && _core.Version == _version && _core.Alive ? _core : null;

    /// <summary>True while the tween exists: playing, paused, or kept after finishing. False once killed or removed.</summary>
    public bool IsActive => Core != null;

    /// <summary>True while the tween advances with the game clock, either way (its delay included).</summary>
    public bool IsPlaying => Core is { } c && (c.InSequence ? c.Started && !c.Complete : c.Playing);

    /// <summary>True while a kept tween rests at its end. A tween removed on completion is no longer active and reports false.</summary>
    public bool IsComplete => Core?.Complete ?? false;

    /// <summary>Seconds played into the current loop, after the delay.</summary>
    public float Elapsed => Core?.LoopElapsed ?? 0f;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Speed factor of this tween's clock: 2 plays twice as fast; may change while it runs. Never negative.</summary>
    public float TimeScale
    {
        get => Core?.TimeScale ?? 1f;
        set { if (Core is { } c) c.TimeScale = value > 0f ? value : 0f; }
    }

    /// <summary>Sets the easing curve (single tweens default to <see cref="Ease.OutQuad"/>, sequences to <see cref="Ease.Linear"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Core is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: forever, never completing), restarting or going back and forth.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            if (c.InSequence && c.Loops < 0) c.Loops = 1;
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>With true, the tween is not removed when it finishes, so it can be played backwards or restarted.</summary>
    public Tween SetKeep(bool keep = true)
    {
        if (Core is { } c) c.Keep = keep;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of (scaled) game time before the first move; the start value is read after it.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } c) c.Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Whether the tween runs on the frame's own length, going on while the game clock is paused (interface animations).</summary>
    public bool Unscaled => Core?.Unscaled ?? false;

    /// <summary>Runs the tween on unscaled time, so it plays while the game clock is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Core is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Sets <see cref="TimeScale"/>, for chaining.</summary>
    public Tween SetTimeScale(float timeScale)
    {
        TimeScale = timeScale;
        return this;
    }

    /// <summary>Ties the tween to an object: <see cref="TweenManager.KillAll(object, bool)"/> finds it by that object, and
    /// it is killed silently once that scene object or component is destroyed. Tweens made by the extension
    /// methods are tied to what they change already.</summary>
    public Tween SetTarget(object? target)
    {
        Core?.SetTarget(target);
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the value found on the first update (single-value tweens).</summary>
    public Tween From(float value) => From(new Vector3(value, 0f, 0f));

    /// <summary>Starts from <paramref name="value"/> instead of the value found on the first update.</summary>
    public Tween From(Vector3 value)
    {
        if (Core is PropertyTween p) p.SetFrom(value);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween reaches its end, in the update that writes the end value;
    /// replaces an earlier one. Not run by a kill without completing, nor ever by an endless loop.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } c) c.CompleteCallback = callback;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> after every update that moved the tween; replaces an earlier one.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Core is { } c) c.UpdateCallback = callback;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween, playing backwards, reaches its start; replaces an earlier one.</summary>
    public Tween OnRewind(Action? callback)
    {
        if (Core is { } c) c.RewindCallback = callback;
        return this;
    }

    /// <summary>
    /// Removes the tween. Without <paramref name="complete"/> it stays where it is and no callback runs; with it, it
    /// first jumps to its end and runs its completion callback (a sequence's inner callbacks are not run). An endless
    /// loop is just killed.
    /// </summary>
    public void Kill(bool complete = false) => Core?.Kill(complete);

    /// <summary>Plays from where it stands back to its start, then raises the rewind callback. Needs a tween that is still active (kept).</summary>
    public Tween PlayBackwards()
    {
        Core?.PlayBackwards();
        return this;
    }

    /// <summary>Plays forward from where it stands, towards its end.</summary>
    public Tween PlayForward()
    {
        Core?.PlayForward();
        return this;
    }

    /// <summary>Goes back to the start values (without reading them again) and plays forward, delay included.</summary>
    public Tween Restart()
    {
        Core?.Restart();
        return this;
    }

    /// <summary>Stops advancing where it is; <see cref="Play"/> resumes.</summary>
    public Tween Pause()
    {
        Core?.Pause();
        return this;
    }

    /// <summary>Resumes in the direction it was going, unless it already rests at that end.</summary>
    public Tween Play()
    {
        Core?.Play();
        return this;
    }

    /// <summary>Tweens any float of the current engine; see <see cref="TweenManager.To(Func{float}, Action{float}, float, float)"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => CurrentManager.To(getter, setter, endValue, duration);

    /// <summary>Tweens any vector of the current engine; see <see cref="TweenManager.To(Func{Vector3}, Action{Vector3}, Vector3, float)"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => CurrentManager.To(getter, setter, endValue, duration);

    private static TweenManager CurrentManager =>
        (GameEngine.Current ?? throw new InvalidOperationException("No engine is current on this thread.")).Tweens;

    /// <summary>Same tween, same life.</summary>
    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(_core, _version);

    /// <summary>Same tween, same life.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>Different tweens, or different lives of one pooled tween.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
