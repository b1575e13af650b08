/*
 * Plays a list of timed steps by turning each movement of the sequence's clock into sweeps over
 * that list. Adding a step stretches Duration, and CaptureStart sorts the steps by time before the
 * first sweep. Render splits the movement at loop ends, SweepInLoop mirrors odd yoyo loops, and
 * Sweep renders the nested tweens and runs the callbacks. Callbacks may kill the sequence, so
 * loops that run them compare Version afterwards and stop if it changed.
 */
namespace Tintrove.Engine.Tweening;

/// <summary>
/// A timeline of nested tweens and callbacks. Each update sweeps the stretch of time it covers: nested tweens
/// whose span meets that stretch are rendered (so each one lands exactly on its end when passed over) and
/// callbacks inside it run; a restarting loop first puts every nested tween back to its start.
/// </summary>
internal sealed class SequenceTween : TweenCore
{
    /// <summary>
    /// Holds either Tween or Callback, never both: Sweep tests Callback first and otherwise takes
    /// Tween as present.
    /// </summary>
    private struct Entry
    {
        public float Time;
        public TweenCore? Tween;
        public Action? Callback;
    }

    // More loop ends than this in one update are skipped over rather than swept one by one.
    private const int MaxLoopsSweptPerUpdate = 4;

    private readonly List<Entry> _steps = new();
    /// <summary>
    /// Start of the tween or interval appended last, where Join places its tween. Insert and the
    /// callback methods leave it alone.
    /// </summary>
    private float _lastAppendTime;
    /// <summary>
    /// Lets the next forward sweep run callbacks lying exactly on its start. Sweeps otherwise
    /// exclude their start, so a callback at time 0 would never run.
    /// </summary>
    private bool _zeroPending;

    internal void Setup()
    {
        _steps.Clear();
        _lastAppendTime = 0f;
        _zeroPending = true;
    }

    internal void Append(TweenCore tween)
    {
        // Read before Insert stretches Duration. With Duration 2, a one-second tween starts at 2
        // and Duration becomes 3, while a following Join still starts at 2.
        float at = Duration;
        Insert(at, tween);
        _lastAppendTime = at;
    }

    internal void Join(TweenCore tween) => Insert(_lastAppendTime, tween);

    internal void Insert(float time, TweenCore tween)
    {
        EnsureEditable();
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (!tween.Alive) throw new ArgumentException("The tween was already killed or finished.", nameof(tween));
        if (tween.InSequence) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (tween.Started) throw new ArgumentException("Only a tween that has not moved yet can join a sequence.", nameof(tween));
        // Done before FullDuration is read below, since the timeline needs a finite end.
        if (tween.IsEndless) tween.Loops = 1;
        time = Math.Max(0f, time);
        Manager.Adopt(tween);
        _steps.Add(new Entry { Time = time, Tween = tween });
        Duration = Math.Max(Duration, time + tween.FullDuration);
    }

    internal void AppendCallback(Action callback) => InsertCallback(Duration, callback);

    internal void InsertCallback(float time, Action callback)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(callback);
        time = Math.Max(0f, time);
        _steps.Add(new Entry { Time = time, Callback = callback });
        Duration = Math.Max(Duration, time);
    }

    internal void AppendInterval(float seconds)
    {
        EnsureEditable();
        // Join after an interval starts with the interval, not after it: at Duration 2, an
        // interval of 1 puts Join at 2 and the next Append at 3.
        _lastAppendTime = Duration;
        Duration += Math.Max(0f, seconds);
    }

    /// <summary>
    /// A step added during play would miss the sorting in CaptureStart, and a changed Duration
    /// would shift the loop bounds that Render works out from it.
    /// </summary>
    private void EnsureEditable()
    {
        if (!Alive) throw new InvalidOperationException("The sequence was already killed or finished.");
        if (Started) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
    }

    internal override bool IsTargetDead
    {
        get
        {
            // Dead only when every nested tween's target is gone; callbacks alone never die.
            bool any = false;
            for (int i = 0; i < _steps.Count; i++)
            {
                var tween = _steps[i].Tween;
                if (tween == null) continue;
                if (!tween.IsTargetDead) return false;
                any = true;
            }
            // The sequence's own target decides only when no tween is nested; one live nested
            // target keeps the sequence going even if its own is dead.
            return any || base.IsTargetDead;
        }
    }

    // A sequence is found by its own target or by the target of any tween inside it.
    internal override bool Matches(object target)
    {
        if (base.Matches(target)) return true;
        for (int i = 0; i < _steps.Count; i++)
            if (_steps[i].Tween is { } tween && tween.Matches(target)) return true;
        return false;
    }

    protected override void CaptureStart()
    {
        // Stable by time, so steps at the same time keep the order they were added in.
        for (int i = 1; i < _steps.Count; i++)
        {
            var step = _steps[i];
            int j = i - 1;
            while (j >= 0 && _steps[j].Time > step.Time)
            {
                _steps[j + 1] = _steps[j];
                j--;
            }
            _steps[j + 1] = step;
        }
    }

    protected override void RenderRestart(float previous) => RewindChildren();

    protected override void Render(float previous, float position, bool fire)
    {
        // The loop arithmetic divides by Duration. Here every step lies at time 0, so the flag is
        // set to let the callbacks run in this empty sweep.
        if (Duration <= 0f)
        {
            _zeroPending = true;
            Sweep(0f, 0f, fire);
            return;
        }
        if (position >= previous) RenderForward(previous, position, fire);
        else RenderBackward(previous, position, fire);
    }

    private int LastLoop => IsEndless ? int.MaxValue : Loops - 1;

    private void RenderForward(float previous, float position, bool fire)
    {
        int version = Version;
        // A position on a boundary counts to the loop that begins there: with Duration 2, previous
        // 4 gives loop 2 and from 0. After the last loop, the cap gives from = Duration instead.
        int loop = Math.Min((int)MathF.Floor(previous / Duration), LastLoop);
        float from = previous - loop * Duration;
        for (int crossed = 0; ; crossed++)
        {
            float loopStart = loop * Duration;
            if (position < loopStart + Duration || loop >= LastLoop)
            {
                SweepInLoop(loop, from, Math.Min(position - loopStart, Duration), fire);
                return;
            }
            SweepInLoop(loop, from, Duration, fire);
            if (Version != version) return;
            // With Duration 1, an endless move from 0 to 10.5 sweeps loops 0 to 4 whole, then
            // jumps to loop 10 and sweeps it to 0.5. Callbacks in loops 5 to 9 do not run.
            if (crossed >= MaxLoopsSweptPerUpdate)
                loop = Math.Min((int)MathF.Floor(position / Duration), LastLoop);
            else
                loop++;
            from = 0f;
            // A yoyo loop needs no rewind, as it sets out from where the last one ended.
            if (LoopType == LoopType.Restart) RewindChildren();
        }
    }

    private void RenderBackward(float previous, float position, bool fire)
    {
        int version = Version;
        // Going backwards, a boundary counts to the loop that ends there: with Duration 2,
        // previous 4 gives loop 1 and from 2.
        int loop = Math.Clamp((int)MathF.Ceiling(previous / Duration) - 1, 0, LastLoop);
        float from = previous - loop * Duration;
        for (int crossed = 0; ; crossed++)
        {
            float loopStart = loop * Duration;
            if (position > loopStart || loop == 0)
            {
                SweepInLoop(loop, from, Math.Max(position - loopStart, 0f), fire);
                return;
            }
            SweepInLoop(loop, from, 0f, fire);
            if (Version != version) return;
            loop = crossed >= MaxLoopsSweptPerUpdate
                ? Math.Clamp((int)MathF.Ceiling(position / Duration) - 1, 0, LastLoop)
                : loop - 1;
            from = Duration;
            // The earlier loop is entered at its end, so the nested tweens must stand at their
            // ends before being swept back.
            if (LoopType == LoopType.Restart) ForwardChildrenToEnd();
        }
    }

    private void SweepInLoop(int loop, float from, float to, bool fire)
    {
        // With Duration 3, moving from 0 to 1 in loop 1 becomes a sweep from 3 to 2, which visits
        // the steps in reverse.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) Sweep(Duration - from, Duration - to, fire);
        else Sweep(from, to, fire);
    }

    private void Sweep(float from, float to, bool fire)
    {
        // Easing bends the time the steps see, so it shifts when callbacks run too. The direction
        // is judged below on the eased values.
        if (Ease != Ease.Linear && Duration > 0f)
        {
            from = Easing.Evaluate(Ease, from / Duration) * Duration;
            to = Easing.Evaluate(Ease, to / Duration) * Duration;
        }
        int version = Version;
        if (to >= from)
        {
            for (int i = 0; i < _steps.Count; i++)
            {
                var step = _steps[i];
                if (step.Callback != null)
                {
                    // The start is excluded and the end included, so touching sweeps run a
                    // callback once: one at 1 runs in 0.5 to 1, not in 1 to 1.5.
                    bool inside = step.Time <= to && (step.Time > from || (_zeroPending && step.Time == from));
                    if (fire && inside)
                    {
                        step.Callback();
                        if (Version != version) return;
                    }
                    continue;
                }
                var tween = step.Tween!;
                // A tween that ended inside the stretch still gets one render past its end; later
                // sweeps skip it.
                if (step.Time > to || step.Time + tween.FullDuration < from || tween.IsTargetDead) continue;
                tween.RenderAsChild(to - step.Time, fire);
                if (Version != version) return;
            }
            // Not reached when a callback ended this life, so a flag set by the next Setup
            // survives.
            _zeroPending = false;
        }
        else
        {
            for (int i = _steps.Count - 1; i >= 0; i--)
            {
                var step = _steps[i];
                if (step.Callback != null)
                {
                    // Mirror of the forward rule: a callback at 1 runs in a sweep from 1.5 to 1,
                    // not in one from 1 to 0.5.
                    if (fire && step.Time < from && step.Time >= to)
                    {
                        step.Callback();
                        if (Version != version) return;
                    }
                    continue;
                }
                var tween = step.Tween!;
                if (step.Time > from || step.Time + tween.FullDuration < to || tween.IsTargetDead) continue;
                tween.RenderAsChild(to - step.Time, fire);
                if (Version != version) return;
            }
        }
    }

    // Latest first, so where two nested tweens share a property the earliest one's start is what remains.
    private void RewindChildren()
    {
        for (int i = _steps.Count - 1; i >= 0; i--)
        {
            var tween = _steps[i].Tween;
            if (tween == null || !tween.Started || tween.IsTargetDead) continue;
            tween.RenderAsChild(0f, false);
            // A nested tween's handle reports IsPlaying only while Complete is false.
            tween.Complete = false;
        }
        _zeroPending = true;
    }

    /// <summary>
    /// Earliest first, so where nested tweens share a property the latest one's end remains. Tweens
    /// not yet started are included, unlike in RewindChildren.
    /// </summary>
    private void ForwardChildrenToEnd()
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            var tween = _steps[i].Tween;
            if (tween == null || tween.IsTargetDead) continue;
            tween.RenderAsChild(tween.FullDuration, false);
        }
    }

    /// <summary>
    /// Leaves the steps in the list, because Recycle walks them again to recycle the nested tweens.
    /// </summary>
    internal override void OnKilled()
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            var tween = _steps[i].Tween;
            if (tween != null) Manager.Release(tween);
        }
    }

    internal override void Recycle()
    {
        ClearReferences();
        for (int i = 0; i < _steps.Count; i++)
        {
            var tween = _steps[i].Tween;
            if (tween != null) Manager.RecycleNested(tween);
        }
        _steps.Clear();
        _lastAppendTime = 0f;
    }
}
