using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Tweening;
using Xunit;

namespace Tintrove.Tests.Engine.Tweens;

public class SequenceTests
{
    private static Vector3 V(float s) => new(s, s, s);

    // The obstacle bump: up over 0.1 s, back over 0.2 s; the second step starts from where the first ended.
    [Fact]
    public void Appended_steps_run_one_after_another()
    {
        using var host = new HeadlessHost(0.025f);
        var t = new GameObject("obstacle").Transform;
        bool done = false;
        host.Engine.Tweens.Sequence()
            .Append(t.ScaleTo(new Vector3(1.2f, 1.12f, 1.2f), 0.1f).SetEase(Ease.Linear))
            .Append(t.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.Linear))
            .OnComplete(() => done = true);

        host.StepSeconds(0.1f);
        Assert.Equal(1.2f, t.LocalScale.X, 4);
        host.StepSeconds(0.1f);
        Assert.Equal(1.1f, t.LocalScale.X, 4);
        Assert.Equal(1.06f, t.LocalScale.Y, 4);
        Assert.False(done);
        host.StepSeconds(0.15f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(done);
    }

    // The broken obstacle's half: move, turn and fade joined together over the same 0.3 s.
    [Fact]
    public void Joined_steps_run_with_the_step_appended_last()
    {
        using var host = new HeadlessHost(0.05f);
        var half = new GameObject("half").AddComponent<Tintrove.Engine.Rendering.SpriteRenderer>();
        var seq = host.Engine.Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(half.Transform.LocalMoveTo(new Vector3(-2.5f, 2.5f, 1f), 0.3f).SetEase(Ease.Linear))
            .Join(half.Transform.LocalRotateTo(75f, 0.3f).SetEase(Ease.Linear))
            .Join(half.FadeTo(0f, 0.3f).SetEase(Ease.Linear));

        Assert.Equal(0.4f, seq.Duration, 5);
        host.StepSeconds(0.25f);

        Assert.Equal(-1.25f, half.Transform.LocalPosition.X, 3);
        Assert.Equal(37.5f, half.Transform.LocalEulerZ, 2);
        Assert.Equal(0.5f, half.Alpha, 3);
    }

    // Callbacks run once each, in time order, in the update that passes their time, even when frames skip over several.
    [Fact]
    public void Callbacks_run_once_when_their_time_is_passed()
    {
        using var host = new HeadlessHost(0.07f);
        var calls = new List<string>();
        var t = new GameObject("t").Transform;
        host.Engine.Tweens.Sequence()
            .AppendCallback(() => calls.Add("start"))
            .Append(t.LocalMoveTo(Vector3.One, 0.1f))
            .AppendCallback(() => calls.Add("after move"))
            .AppendInterval(0.05f)
            .AppendCallback(() => calls.Add("after interval"))
            .InsertCallback(0.02f, () => calls.Add("inserted"))
            .OnComplete(() => calls.Add("complete"));

        host.Step();
        Assert.Equal(new[] { "start", "inserted" }, calls);
        host.Step(5);

        Assert.Equal(new[] { "start", "inserted", "after move", "after interval", "complete" }, calls);
        Assert.Equal(Vector3.One, t.LocalPosition);
    }

    // Insert places a tween at a given time, independent of the end of the timeline.
    [Fact]
    public void Insert_places_a_tween_at_its_time()
    {
        using var host = new HeadlessHost(0.05f);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var seq = host.Engine.Tweens.Sequence()
            .Append(a.LocalMoveTo(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .Insert(0.5f, b.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.25f).SetEase(Ease.Linear));

        Assert.Equal(1f, seq.Duration, 5);
        host.StepSeconds(0.4f);
        Assert.Equal(0f, b.LocalPosition.X);
        host.StepSeconds(0.2f);
        Assert.Equal(0.4f, b.LocalPosition.X, 3);
        Assert.Equal(0.6f, a.LocalPosition.X, 3);
    }

    // The pulsing play button: an endless loop never completes and each loop starts again from the first step's start.
    [Fact]
    public void An_endless_loop_restarts_and_never_completes()
    {
        using var host = new HeadlessHost(0.05f);
        var button = new GameObject("play").Transform;
        bool completed = false;
        var pulse = host.Engine.Tweens.Sequence()
            .Append(button.ScaleTo(V(1.1f), 1.5f).SetEase(Ease.Linear))
            .Append(button.ScaleTo(V(1f), 1.5f).SetEase(Ease.Linear))
            .SetLoops(-1)
            .OnComplete(() => completed = true);

        host.StepSeconds(3f * 20f + 0.75f);

        Assert.True(pulse.IsPlaying);
        Assert.False(completed);
        Assert.Equal(1.05f, button.LocalScale.X, 3);

        pulse.Kill(complete: true);
        Assert.False(pulse.IsActive);
        Assert.False(completed);
    }

    // Finite loops: restart jumps back to the start each loop; yoyo goes back and forth; completion runs once at the very end.
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Restart, 3.5f, 1f)]
    [InlineData(LoopType.Yoyo, 3.5f, 1f)]
    public void Finite_loops_of_a_sequence(LoopType loopType, float time, float expectedX)
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        int completions = 0;
        host.Engine.Tweens.Sequence()
            .Append(t.LocalMoveTo(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .SetLoops(3, loopType)
            .OnComplete(() => completions++);

        host.StepSeconds(time);

        Assert.Equal(expectedX, t.LocalPosition.X, 3);
        Assert.Equal(time > 3f ? 1 : 0, completions);
    }

    // Loops on a single tween behave the same way.
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.6f, 0.2f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0.5f)]
    [InlineData(LoopType.Yoyo, 2, 1.2f, 0f)]
    [InlineData(LoopType.Restart, -1, 10.25f, 0.5f)]
    public void Loops_of_a_single_tween(LoopType loopType, int loops, float time, float expectedX)
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        t.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(loops, loopType);

        host.StepSeconds(time);

        Assert.Equal(expectedX, t.LocalPosition.X, 3);
    }

    // Kill with completing jumps every step to its end and runs the sequence's completion, not its inner callbacks.
    [Fact]
    public void Kill_with_completing_skips_inner_callbacks()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        var calls = new List<string>();
        var seq = host.Engine.Tweens.Sequence()
            .Append(t.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.5f))
            .AppendCallback(() => calls.Add("inner"))
            .Append(t.ScaleTo(V(2f), 0.5f))
            .OnComplete(() => calls.Add("complete"));
        host.Step(2);

        seq.Kill(complete: true);

        Assert.Equal(new[] { "complete" }, calls);
        Assert.Equal(new Vector3(1f, 0f, 0f), t.LocalPosition);
        Assert.Equal(V(2f), t.LocalScale);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    // The presents opening: tweens, then a callback that changes objects, then a tween of what the callback set up.
    [Fact]
    public void A_callback_between_steps_sees_the_earlier_steps_finished()
    {
        using var host = new HeadlessHost(0.15f);
        var box = new GameObject("box").Transform;
        var car = new GameObject("car").Transform;
        float scaleSeenByCallback = -1f;
        host.Engine.Tweens.Sequence()
            .Append(box.ScaleTo(Vector3.Zero, 0.4f))
            .AppendCallback(() => { scaleSeenByCallback = box.LocalScale.X; car.LocalScale = Vector3.Zero; })
            .Append(car.ScaleTo(Vector3.One, 0.4f));

        host.StepSeconds(1f);

        Assert.Equal(0f, scaleSeenByCallback);
        Assert.Equal(Vector3.One, car.LocalScale);
    }

    // Nested tweens belong to the sequence: not counted on their own, and they cannot be added twice.
    [Fact]
    public void Nested_tweens_belong_to_their_sequence()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        var move = t.LocalMoveTo(Vector3.One, 1f);
        var seq = host.Engine.Tweens.Sequence().Append(move);

        Assert.Equal(1, host.Engine.Tweens.ActiveCount);
        Assert.Throws<ArgumentException>(() => host.Engine.Tweens.Sequence().Append(move));
        host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.Append(t.ScaleTo(Vector3.One, 1f)));
    }

    // A sequence whose targets were all destroyed is killed silently.
    [Fact]
    public void A_sequence_dies_with_its_targets()
    {
        using var host = new HeadlessHost(0.05f);
        var go = new GameObject("button");
        var pulse = host.Engine.Tweens.Sequence()
            .Append(go.Transform.ScaleTo(V(1.1f), 1f))
            .Append(go.Transform.ScaleTo(V(1f), 1f))
            .SetLoops(-1);
        host.Step();

        host.Engine.Destroy(go);
        host.Step(2);

        Assert.False(pulse.IsActive);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }
}

public class SequenceKillAllTests
{
    // KillAll by target also finds the sequences that tween it (the button's pulse, killed when the window hides).
    [Fact]
    public void KillAll_finds_sequences_by_their_nested_targets()
    {
        using var host = new HeadlessHost(0.05f);
        var button = new GameObject("button");
        var other = new GameObject("other").Transform;
        var pulse = host.Engine.Tweens.Sequence()
            .Append(button.Transform.ScaleTo(new Vector3(1.1f), 1.5f))
            .Append(button.Transform.ScaleTo(Vector3.One, 1.5f))
            .SetLoops(-1);
        var unrelated = host.Engine.Tweens.Sequence().Append(other.ScaleTo(Vector3.Zero, 1f));

        Assert.Equal(1, host.Engine.Tweens.KillAll(button));

        Assert.False(pulse.IsActive);
        Assert.True(unrelated.IsActive);
    }
}
