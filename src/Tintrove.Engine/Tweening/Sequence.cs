namespace Tintrove.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens and callbacks, made by <see cref="TweenManager.Sequence"/>. Steps are added
/// before the sequence first updates; it runs linear by default and converts to a <see cref="Tween"/> for
/// storing and controlling. Nested tweens keep their own easing, delay and finite loops (an endless loop becomes
/// one); set those before adding a tween, as its place on the timeline is fixed when it is added.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(Tween tween) => _tween = tween;

    /// <summary>The sequence as a plain tween handle.</summary>
    public Tween Tween => _tween;

    private SequenceTween Core =>
        _tween.Core as SequenceTween ?? throw new InvalidOperationException("The sequence was already killed or finished.");

    /// <summary>The handle as a plain tween.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    /// <summary>Adds <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        Core.Append(Nested(tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to run together with the step appended last (from that step's start).</summary>
    public Sequence Join(Tween tween)
    {
        Core.Join(Nested(tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Core.Insert(time, Nested(tween));
        return this;
    }

    /// <summary>Adds a callback run when the sequence reaches the end of everything added so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        Core.AppendCallback(callback);
        return this;
    }

    /// <summary>Adds a callback run when the sequence reaches <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        Core.InsertCallback(time, callback);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Core.AppendInterval(seconds);
        return this;
    }

    private static TweenCore Nested(Tween tween) =>
        tween.Core ?? throw new ArgumentException("The tween was already killed or finished.", nameof(tween));

    /// <inheritdoc cref="Tween.IsActive"/>
    public bool IsActive => _tween.IsActive;

    /// <inheritdoc cref="Tween.IsPlaying"/>
    public bool IsPlaying => _tween.IsPlaying;

    /// <inheritdoc cref="Tween.IsComplete"/>
    public bool IsComplete => _tween.IsComplete;

    /// <inheritdoc cref="Tween.Elapsed"/>
    public float Elapsed => _tween.Elapsed;

    /// <summary>Length of one loop of the sequence: the end of its last step.</summary>
    public float Duration => _tween.Duration;

    /// <inheritdoc cref="Tween.TimeScale"/>
    public float TimeScale
    {
        get => _tween.TimeScale;
        set
        {
            var t = _tween;
            t.TimeScale = value;
        }
    }

    /// <inheritdoc cref="Tween.SetEase"/>
    public Sequence SetEase(Ease ease) { _tween.SetEase(ease); return this; }

    /// <inheritdoc cref="Tween.SetLoops"/>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) { _tween.SetLoops(loops, loopType); return this; }

    /// <inheritdoc cref="Tween.SetKeep"/>
    public Sequence SetKeep(bool keep = true) { _tween.SetKeep(keep); return this; }

    /// <inheritdoc cref="Tween.SetDelay"/>
    public Sequence SetDelay(float seconds) { _tween.SetDelay(seconds); return this; }

    /// <inheritdoc cref="Tween.SetTimeScale"/>
    public Sequence SetTimeScale(float timeScale) { _tween.SetTimeScale(timeScale); return this; }

    /// <inheritdoc cref="Tween.SetTarget"/>
    public Sequence SetTarget(object? target) { _tween.SetTarget(target); return this; }

    /// <inheritdoc cref="Tween.OnComplete"/>
    public Sequence OnComplete(Action? callback) { _tween.OnComplete(callback); return this; }

    /// <inheritdoc cref="Tween.OnUpdate"/>
    public Sequence OnUpdate(Action? callback) { _tween.OnUpdate(callback); return this; }

    /// <inheritdoc cref="Tween.OnRewind"/>
    public Sequence OnRewind(Action? callback) { _tween.OnRewind(callback); return this; }

    /// <inheritdoc cref="Tween.Kill"/>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    /// <inheritdoc cref="Tween.PlayBackwards"/>
    public Sequence PlayBackwards() { _tween.PlayBackwards(); return this; }

    /// <inheritdoc cref="Tween.PlayForward"/>
    public Sequence PlayForward() { _tween.PlayForward(); return this; }

    /// <inheritdoc cref="Tween.Restart"/>
    public Sequence Restart() { _tween.Restart(); return this; }

    /// <inheritdoc cref="Tween.Pause"/>
    public Sequence Pause() { _tween.Pause(); return this; }

    /// <inheritdoc cref="Tween.Play"/>
    public Sequence Play() { _tween.Play(); return this; }

    /// <summary>Same sequence, same life.</summary>
    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => _tween.GetHashCode();

    /// <summary>Same sequence, same life.</summary>
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    /// <summary>Different sequences, or different lives of one pooled sequence.</summary>
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
