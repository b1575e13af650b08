using System.Numerics;
using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.Tweening;

/// <summary>
/// Creates, advances and recycles the engine's tweens. Advanced once per frame after <c>Update</c>, game-clock
/// waits and coroutines, before <c>LateUpdate</c>. A tween created during a frame first moves on the next one.
/// Finished and killed tweens go back to pools, so a running game allocates nothing per frame for them.
/// </summary>
public sealed class TweenManager
{
    private readonly GameEngine _engine;
    // Room for the tweens of an ordinary frame (a few dozen), before any burst reserved on top.
    private const int UsualRunning = 64;
    private readonly List<TweenCore> _active = new(UsualRunning);
    // With room up front: the first tween of a kind put back (a sequence at the first window closed) grows nothing.
    private readonly Stack<PropertyTween> _propertyPool = new(UsualRunning);
    private readonly Stack<PathTween> _pathPool = new(8);
    private readonly Stack<SequenceTween> _sequencePool = new(16);
    private int _aliveCount;
    private bool _needsCompaction;

    internal TweenManager(GameEngine engine) => _engine = engine;

    internal GameEngine Engine => _engine;

    /// <summary>Tweens and sequences alive at the top level: playing, paused or kept after finishing (nested tweens not counted).</summary>
    public int ActiveCount => _aliveCount;

    /// <summary>A new, empty sequence; fill it with <see cref="Tweening.Sequence.Append"/> and the like before it first updates.</summary>
    public Sequence Sequence()
    {
        var core = Rent(_sequencePool, Ease.Linear);
        core.Setup();
        return new Sequence(new Tween(core));
    }

    /// <summary>Tweens any float from the value <paramref name="getter"/> gives on the first update to <paramref name="endValue"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = RentProperty(duration);
        core.SetupFloat(getter, setter, endValue);
        return new Tween(core);
    }

    /// <summary>Tweens any vector from the value <paramref name="getter"/> gives on the first update to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = RentProperty(duration);
        core.SetupVector(getter, setter, endValue);
        return new Tween(core);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> plain tweens running at once on top of an ordinary frame's: idle ones in
    /// the pool and room among the running ones, for a burst known ahead (every pooled piece fading at a theme change),
    /// so its first time costs the start-up, not a frame.
    /// </summary>
    public void Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _active.EnsureCapacity(UsualRunning + count);
        for (int i = _propertyPool.Count; i < UsualRunning + count; i++) _propertyPool.Push(new PropertyTween());
    }

    /// <summary>
    /// Fills the pool up to <paramref name="count"/> idle path tweens: a mover that lays its next path while the last one
    /// is still to be put away (a level change) then makes none.
    /// </summary>
    public void ReservePaths(int count)
    {
        for (int i = _pathPool.Count; i < count; i++) _pathPool.Push(new PathTween());
    }

    /// <summary>
    /// Kills every top-level tween whose target is <paramref name="target"/> (for a scene object, also every tween
    /// on its transform or components), and every sequence holding such a tween; with <paramref name="complete"/>
    /// each first jumps to its end and completes. Returns how many were killed.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (!core.Alive || core.InSequence || !core.Matches(target)) continue;
            core.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween, without completing; for tearing a scene down.</summary>
    public void KillAll()
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core.Alive && !core.InSequence) Release(core);
        }
    }

    internal Tween Transform(TweenProperty property, Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = RentProperty(duration);
        core.SetupTransform(property, transform, end);
        return new Tween(core);
    }

    internal Tween Fade(IFadable fadable, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(fadable);
        var core = RentProperty(duration);
        core.SetupFadable(fadable, alpha);
        return new Tween(core);
    }

    internal Tween Volume(Audio.AudioSource source, float volume, float duration)
    {
        ArgumentNullException.ThrowIfNull(source);
        var core = RentProperty(duration);
        core.SetupVolume(source, volume);
        return new Tween(core);
    }

    internal Tween CameraSize(Camera camera, float size, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var core = RentProperty(duration);
        core.SetupCamera(camera, size);
        return new Tween(core);
    }

    internal Tween Path(Transform transform, IReadOnlyList<Vector3> points, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(points);
        var core = Rent(_pathPool, Ease.OutQuad);
        core.Duration = ValidDuration(duration);
        core.Setup(transform, points, local);
        return new Tween(core);
    }

    private PropertyTween RentProperty(float duration)
    {
        var core = Rent(_propertyPool, Ease.OutQuad);
        core.Duration = ValidDuration(duration);
        return core;
    }

    private static float ValidDuration(float duration) => duration > 0f ? duration : 0f;

    private T Rent<T>(Stack<T> pool, Ease ease) where T : TweenCore, new()
    {
        var core = pool.Count > 0 ? pool.Pop() : new T();
        core.ResetCommon(this, _engine.Time.FrameCount, ease);
        core.InManagerList = true;
        _active.Add(core);
        _aliveCount++;
        return core;
    }

    /// <summary>A tween moved into a sequence: the sequence steps it from now on.</summary>
    internal void Adopt(TweenCore core)
    {
        core.InSequence = true;
        core.Playing = false;
        _aliveCount--;
        _needsCompaction = true;
    }

    /// <summary>Kills a core at once: its handles stop working; it is recycled at the next compaction.</summary>
    internal void Release(TweenCore core)
    {
        if (!core.Alive) return;
        core.Alive = false;
        core.Version++;
        core.Playing = false;
        if (!core.InSequence)
        {
            _aliveCount--;
            _needsCompaction = true;
        }
        core.OnKilled();
    }

    /// <summary>Returns a nested tween of a recycled sequence to its pool, unless the list still holds it.</summary>
    internal void RecycleNested(TweenCore core)
    {
        core.InSequence = false;
        if (core.InManagerList) return;   // the compaction pass will find it dead and recycle it
        ReturnToPool(core);
    }

    private void ReturnToPool(TweenCore core)
    {
        core.Recycle();
        switch (core)
        {
            case PropertyTween p: _propertyPool.Push(p); break;
            case PathTween p: _pathPool.Push(p); break;
            case SequenceTween s: _sequencePool.Push(s); break;
        }
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        int frame = _engine.Time.FrameCount;
        // Tweens created by callbacks during this pass are appended and skipped: they were made this frame.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (!core.Alive || core.InSequence || core.CreatedFrame == frame) continue;
            if (core.IsTargetDead) { Release(core); continue; }
            if (!core.Playing) continue;
            try
            {
                core.Step(core.Unscaled ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                _engine.ReportException(e);
                // A throwing completion callback must not leave a finished tween running forever.
                if (core.Alive && core.Complete && !core.Keep) Release(core);
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var core = _active[read];
            if (core.Alive && !core.InSequence)
            {
                _active[write++] = core;
                continue;
            }
            core.InManagerList = false;
            if (!core.Alive && !core.InSequence) ReturnToPool(core);
        }
        _active.RemoveRange(write, _active.Count - write);
    }
}
