namespace Tintrove.Engine.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: delay, loops, direction, time scale and callbacks.
/// Kinds differ only in what they read when they start and what they write for a given time.
/// </summary>
internal abstract class TweenCore
{
    internal TweenManager Manager = null!;

    // Bumped whenever the core is killed, so handles to its earlier lives stop working.
    internal int Version;
    internal bool Alive;
    internal bool InSequence;
    internal bool InManagerList;
    internal int CreatedFrame;

    internal object? Target;
    private GameObject? _ownerObject;
    private Component? _ownerComponent;

    internal float Duration;
    internal float Delay;
    internal float TimeScale;
    internal bool Unscaled;
    internal Ease Ease;
    internal int Loops;
    internal LoopType LoopType;
    internal bool Keep;
    internal Action? CompleteCallback;
    internal Action? UpdateCallback;
    internal Action? RewindCallback;

    internal bool Playing;
    internal bool Backwards;
    internal bool Started;
    internal bool Complete;
    internal bool Rewound;
    internal float DelayElapsed;

    /// <summary>Time played across all loops, after the delay: 0 … Duration × Loops.</summary>
    internal float Position;

    internal bool IsEndless => Loops < 0;

    internal float TotalDuration => IsEndless ? float.PositiveInfinity : Duration * Loops;

    /// <summary>The room the tween takes inside a sequence; endless loops are not allowed there.</summary>
    internal float FullDuration => Delay + Duration * Math.Max(1, Loops);

    internal float LoopElapsed
    {
        get
        {
            if (Duration <= 0f) return 0f;
            if (!IsEndless && Position >= TotalDuration) return Duration;
            float local = Position - MathF.Floor(Position / Duration) * Duration;
            return Math.Clamp(local, 0f, Duration);
        }
    }

    /// <summary>Reads what the tween starts from; runs once, on the first update that moves it.</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the state for <paramref name="position"/>, having come from <paramref name="previous"/>.
    /// <paramref name="fire"/> is false when inner callbacks must not run (a kill that completes, a restart).</summary>
    protected abstract void Render(float previous, float position, bool fire);

    /// <summary>Puts a started tween back to its beginning, without callbacks.</summary>
    protected virtual void RenderRestart(float previous) => Render(previous, 0f, false);

    /// <summary>Releases what this kind holds (targets, points, nested tweens) before it goes back to the pool.</summary>
    internal abstract void Recycle();

    /// <summary>Called when the core is killed, before it is recycled.</summary>
    internal virtual void OnKilled() { }

    internal void ResetCommon(TweenManager manager, int frame, Ease ease)
    {
        Manager = manager;
        Alive = true;
        InSequence = false;
        CreatedFrame = frame;
        Target = null;
        _ownerObject = null;
        _ownerComponent = null;
        Duration = 0f;
        Delay = 0f;
        TimeScale = 1f;
        Unscaled = false;
        Ease = ease;
        Loops = 1;
        LoopType = LoopType.Restart;
        Keep = false;
        CompleteCallback = null;
        UpdateCallback = null;
        RewindCallback = null;
        Playing = true;
        Backwards = false;
        Started = false;
        Complete = false;
        Rewound = false;
        DelayElapsed = 0f;
        Position = 0f;
    }

    internal void ClearReferences()
    {
        Target = null;
        _ownerObject = null;
        _ownerComponent = null;
        CompleteCallback = null;
        UpdateCallback = null;
        RewindCallback = null;
    }

    internal void SetTarget(object? target)
    {
        Target = target;
        _ownerComponent = target as Component;
        _ownerObject = target switch
        {
            GameObject g => g,
            Transform t => t.GameObject,
            Component c => c.GameObject,
            _ => null,
        };
    }

    /// <summary>True when the object the tween writes to has been destroyed.</summary>
    internal virtual bool IsTargetDead =>
        _ownerComponent != null ? !_ownerComponent.Alive() : _ownerObject != null && !_ownerObject.IsAlive;

    internal virtual bool Matches(object target) =>
        ReferenceEquals(Target, target) || (target is GameObject g && ReferenceEquals(_ownerObject, g));

    internal void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        CaptureStart();
    }

    // ---- top-level playback -----------------------------------------------------------------

    internal void Step(float deltaTime)
    {
        if (!Playing) return;
        float dt = deltaTime * TimeScale;
        if (Backwards) { StepBackwards(dt); return; }

        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay) return;
            dt = DelayElapsed - Delay;
            DelayElapsed = Delay;
        }

        EnsureStarted();
        int version = Version;
        float previous = Position;
        float total = TotalDuration;
        Rewound = false;
        if (previous + dt >= total)
        {
            Position = total;
            Render(previous, total, true);
            if (Version != version) return;
            UpdateCallback?.Invoke();
            if (Version != version) return;
            FinishForward(version);
            return;
        }

        Position = previous + dt;
        Render(previous, Position, true);
        if (Version != version) return;
        if (IsEndless) WrapEndless();
        UpdateCallback?.Invoke();
    }

    private void StepBackwards(float dt)
    {
        int version = Version;
        float previous = Position;
        Position = Math.Max(0f, previous - dt);
        if (Started)
        {
            Render(previous, Position, true);
            if (Version != version) return;
            UpdateCallback?.Invoke();
            if (Version != version) return;
        }
        if (Position > 0f) return;
        Playing = false;
        Rewound = true;
        RewindCallback?.Invoke();
    }

    private void FinishForward(int version)
    {
        Complete = true;
        Playing = false;
        CompleteCallback?.Invoke();
        // The callback may have restarted or killed it; only a tween still resting at its end goes.
        if (Version == version && !Keep && Complete && !Playing) Manager.Release(this);
    }

    // Keeps an endless tween's clock small so float precision does not drift over a long session;
    // whole pairs of loops are dropped, so yoyo parity is kept.
    private void WrapEndless()
    {
        if (Duration <= 0f) { Position = 0f; return; }
        float pair = 2f * Duration;
        if (Position >= pair) Position -= MathF.Floor(Position / pair) * pair;
    }

    // ---- control ----------------------------------------------------------------------------

    internal void Kill(bool complete)
    {
        if (!Alive || InSequence) return;
        // A kept tween already resting at its end has had its completion; it is only removed.
        if (!complete || IsEndless || (Complete && !Backwards)) { Manager.Release(this); return; }

        EnsureStarted();
        float previous = Position;
        Position = TotalDuration;
        DelayElapsed = Delay;
        Backwards = false;
        int version = Version;
        Render(previous, Position, false);
        if (Version != version) return;
        Complete = true;
        var callback = CompleteCallback;
        Manager.Release(this);
        callback?.Invoke();
    }

    internal void Restart()
    {
        if (!Alive || InSequence) return;
        float previous = Position;
        Position = 0f;
        DelayElapsed = 0f;
        Backwards = false;
        Complete = false;
        Rewound = false;
        Playing = true;
        if (Started) RenderRestart(previous);
    }

    internal void PlayBackwards()
    {
        if (!Alive || InSequence) return;
        Backwards = true;
        Complete = false;
        Rewound = false;
        Playing = true;
    }

    internal void PlayForward()
    {
        if (!Alive || InSequence) return;
        Backwards = false;
        Rewound = false;
        if (!Complete) Playing = true;
    }

    internal void Pause()
    {
        if (!Alive || InSequence) return;
        Playing = false;
    }

    internal void Play()
    {
        if (!Alive || InSequence) return;
        if (Backwards ? Rewound : Complete) return;
        Playing = true;
    }

    // ---- as part of a sequence ----------------------------------------------------------------

    /// <summary>Renders a nested tween at <paramref name="local"/> seconds from its place in the sequence (delay included).</summary>
    internal void RenderAsChild(float local, bool fire)
    {
        float t = local - Delay;
        if (t < 0f)
        {
            if (!Started) return;
            t = 0f;
        }
        EnsureStarted();
        float total = Duration * Math.Max(1, Loops);
        if (t > total) t = total;
        float previous = Position;
        Position = t;
        int version = Version;
        Render(previous, t, fire);
        if (Version != version) return;
        bool atEnd = t >= total;
        if (!fire)
        {
            Complete = atEnd && t > 0f;
            return;
        }
        UpdateCallback?.Invoke();
        if (Version != version) return;
        if (atEnd && !Complete)
        {
            Complete = true;
            CompleteCallback?.Invoke();
        }
        else if (!atEnd) Complete = false;
    }

    // ---- shared by tweens that map time to one eased fraction ---------------------------------

    /// <summary>The un-eased progress within the loop that <paramref name="position"/> falls in, mirrored on yoyo returns.</summary>
    protected float LoopFraction(float position)
    {
        int loop;
        float fraction;
        if (Duration <= 0f)
        {
            loop = IsEndless ? 0 : Loops - 1;
            fraction = 1f;
        }
        else if (!IsEndless && position >= Duration * Loops)
        {
            loop = Loops - 1;
            fraction = 1f;
        }
        else
        {
            loop = (int)MathF.Floor(position / Duration);
            fraction = Math.Clamp((position - loop * Duration) / Duration, 0f, 1f);
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) fraction = 1f - fraction;
        return fraction;
    }
}
