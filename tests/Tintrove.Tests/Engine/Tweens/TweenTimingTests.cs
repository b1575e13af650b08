using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Tweening;
using Xunit;

namespace Tintrove.Tests.Engine.Tweens;

public class TweenTimingTests
{
    // 0.03 s frames never land exactly on the 0.25 s, 0.5 s or 1 s marks used below.
    private const float Frame = 0.03f;

    private sealed class TweenOnFirstUpdate : Component
    {
        public Tween Tween;
        protected internal override void Update()
        {
            if (!Tween.IsActive) Tween = Transform.LocalMoveTo(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        }
    }

    // Made during a frame's Update, the tween has not moved by that frame's end and moves one frame's worth in the next.
    [Fact]
    public void A_tween_created_during_a_frame_first_moves_on_the_next()
    {
        using var host = new HeadlessHost(Frame);
        var go = new GameObject("mover");
        var maker = go.AddComponent<TweenOnFirstUpdate>();

        host.Step();
        Assert.True(maker.Tween.IsPlaying);
        Assert.Equal(0f, go.Transform.LocalPosition.X);

        host.Step();
        Assert.Equal(Frame, go.Transform.LocalPosition.X, 5);
    }

    // The start is what the object holds on the tween's first update, not when the tween was made.
    [Fact]
    public void The_start_value_is_read_on_the_first_update()
    {
        using var host = new HeadlessHost(Frame);
        var t = new GameObject("t").Transform;
        t.LocalMoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        t.LocalPosition = new Vector3(4f, 0f, 0f);

        host.Step();

        Assert.Equal(4f + 6f * Frame, t.LocalPosition.X, 4);
    }

    // With frames that overshoot the end, the end value is exact, completion runs once, in the same update, and the tween is gone.
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Completion_sets_the_exact_end_once_and_removes_the_tween(float duration)
    {
        using var host = new HeadlessHost(Frame);
        var t = new GameObject("t").Transform;
        var end = new Vector3(1.234f, -5.5f, 0.25f);
        int completions = 0;
        Vector3 seenAtCompletion = default;
        var tween = t.LocalMoveTo(end, duration).OnComplete(() => { completions++; seenAtCompletion = t.LocalPosition; });

        host.StepSeconds(duration - Frame);
        Assert.Equal(0, completions);
        Assert.NotEqual(end, t.LocalPosition);

        host.StepSeconds(2 * Frame);
        Assert.Equal(1, completions);
        Assert.Equal(end, seenAtCompletion);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);

        host.StepSeconds(1f);
        Assert.Equal(1, completions);
        Assert.Equal(end, t.LocalPosition);
    }

    // A kept tween stays after finishing, resting at its end.
    [Fact]
    public void A_kept_tween_stays_complete()
    {
        using var host = new HeadlessHost(Frame);
        var t = new GameObject("t").Transform;
        var tween = t.ScaleTo(new Vector3(2f), 0.1f).SetKeep();

        host.StepSeconds(0.5f);

        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, host.Engine.Tweens.ActiveCount);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    // The default ease is out-quad: past half-way in value at half time.
    [Fact]
    public void Single_tweens_ease_out_quad_by_default()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        t.LocalMoveTo(new Vector3(1f, 0f, 0f), 1f);

        host.StepSeconds(0.5f);

        Assert.Equal(0.75f, t.LocalPosition.X, 3);
    }

    // Nothing moves during the delay; the start is read after it, and the motion then takes the full duration.
    [Fact]
    public void A_delay_holds_the_tween_and_its_start_reading()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        bool done = false;
        t.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetDelay(0.3f).OnComplete(() => done = true);

        host.StepSeconds(0.2f);
        t.LocalPosition = new Vector3(0.5f, 0f, 0f);
        host.StepSeconds(0.1f);
        Assert.Equal(0.5f, t.LocalPosition.X, 4);

        host.StepSeconds(0.25f);
        Assert.Equal(0.75f, t.LocalPosition.X, 3);
        Assert.False(done);
        host.StepSeconds(0.3f);
        Assert.True(done);
    }

    // A time scale of 2 finishes in half the time; it may change while the tween runs.
    [Fact]
    public void Time_scale_speeds_a_running_tween()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        var tween = t.LocalMoveTo(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);

        host.StepSeconds(0.2f);
        tween.TimeScale = 2f;
        host.StepSeconds(0.2f);

        Assert.Equal(0.6f, t.LocalPosition.X, 3);
        host.StepSeconds(0.25f);
        Assert.False(tween.IsActive);
    }

    // OnUpdate runs after every update that moved the tween, the final one included, before completion.
    [Fact]
    public void Update_callbacks_run_each_moving_frame_then_completion()
    {
        using var host = new HeadlessHost(0.1f);
        var t = new GameObject("t").Transform;
        var calls = new List<string>();
        t.LocalMoveTo(Vector3.One, 0.25f).OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete"));

        host.Step(5);

        Assert.Equal(new[] { "update", "update", "update", "complete" }, calls);
    }

    // Kill stops where it is with no callback; kill with completing jumps to the end and completes once.
    [Theory]
    [InlineData(false, 0.3f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_with_and_without_completing(bool complete, float expectedX, int expectedCompletions)
    {
        using var host = new HeadlessHost(0.1f);
        var t = new GameObject("t").Transform;
        int completions = 0;
        var tween = t.LocalMoveTo(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.Step(3);

        tween.Kill(complete);
        host.Step(20);

        Assert.Equal(expectedX, t.LocalPosition.X, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
    }

    // Killing with completing a tween that never moved still reads its start and lands on its end.
    [Fact]
    public void Kill_with_completing_before_the_first_update_lands_on_the_end()
    {
        using var host = new HeadlessHost(0.1f);
        var t = new GameObject("t").Transform;
        var tween = t.ScaleTo(new Vector3(3f), 1f).SetDelay(1f);

        tween.Kill(complete: true);

        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    // Pooled tweens: a handle to a finished tween stays inert after its slot is reused, so killing it leaves the new tween alone.
    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_reusing_its_slot()
    {
        using var host = new HeadlessHost(0.1f);
        var t = new GameObject("t").Transform;
        var old = t.LocalMoveTo(Vector3.One, 0.1f);
        host.Step(3);
        Assert.False(old.IsActive);

        var fresh = t.ScaleTo(new Vector3(2f), 1f);
        old.Kill();
        old.TimeScale = 0f;

        Assert.True(fresh.IsActive);
        Assert.Equal(1f, fresh.TimeScale);
        Assert.NotEqual(old, fresh);
    }

    // A destroyed target's tween is killed without its completion callback and without touching the object.
    [Fact]
    public void Tweens_of_destroyed_objects_are_killed_silently()
    {
        using var host = new HeadlessHost(0.1f);
        var go = new GameObject("t");
        bool completed = false;
        var tween = go.Transform.LocalMoveTo(Vector3.One, 1f).OnComplete(() => completed = true);
        host.Step();

        host.Engine.Destroy(go);
        host.Step(2);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    // KillAll by target kills every tween on that target, and only those.
    [Fact]
    public void KillAll_kills_only_the_targets_tweens()
    {
        using var host = new HeadlessHost(0.1f);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var moveA = a.LocalMoveTo(Vector3.One, 1f);
        var scaleA = a.ScaleTo(Vector3.Zero, 1f);
        var moveB = b.LocalMoveTo(Vector3.One, 1f);

        int killed = host.Engine.Tweens.KillAll(a);

        Assert.Equal(2, killed);
        Assert.False(moveA.IsActive);
        Assert.False(scaleA.IsActive);
        Assert.True(moveB.IsActive);
        Assert.Equal(1, host.Engine.Tweens.ActiveCount);
    }

    // An exception from a completion callback is reported and the tween still goes, without stopping the others.
    [Fact]
    public void A_throwing_callback_is_reported_and_other_tweens_go_on()
    {
        using var host = new HeadlessHost(0.1f, log: new Tintrove.Engine.Services.Log { WriteToConsole = false }) { AllowExceptions = true };
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var bad = a.LocalMoveTo(Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        b.LocalMoveTo(Vector3.One, 1f).SetEase(Ease.Linear);

        host.Step(3);

        Assert.Single(host.Engine.Exceptions);
        Assert.False(bad.IsActive);
        Assert.Equal(0.3f, b.LocalPosition.X, 4);
    }
}
