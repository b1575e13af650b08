using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Tweening;
using Xunit;

namespace Tintrove.Tests.Engine.Tweens;

public class TweenReplayTests
{
    // A kept sequence plays backwards through its steps in reverse, then rewinds once; inner callbacks are not re-run forwards.
    [Fact]
    public void A_kept_sequence_plays_backwards_to_its_start()
    {
        using var host = new HeadlessHost(0.03f);
        var t = new GameObject("t").Transform;
        int rewinds = 0, completions = 0;
        var seq = host.Engine.Tweens.Sequence()
            .Append(t.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.25f))
            .Append(t.ScaleTo(new Vector3(2f), 0.25f))
            .SetKeep()
            .OnComplete(() => completions++)
            .OnRewind(() => rewinds++);
        host.StepSeconds(0.6f);
        Assert.True(seq.IsComplete);

        seq.PlayBackwards();
        host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(1f, 0f, 0f), t.LocalPosition);
        Assert.True(t.LocalScale.X is > 1f and < 2f);
        host.StepSeconds(0.4f);

        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1, rewinds);
        Assert.Equal(1, completions);
    }

    // Killing with completing a kept tween that already completed removes it without a second completion.
    [Fact]
    public void Completing_kill_of_a_finished_kept_tween_does_not_complete_twice()
    {
        using var host = new HeadlessHost(0.1f);
        var t = new GameObject("t").Transform;
        int completions = 0;
        var tween = t.LocalMoveTo(Vector3.One, 0.1f).SetKeep().OnComplete(() => completions++);
        host.Step(2);

        tween.Kill(complete: true);

        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    // A zero-length tween (a fade-out over 0 s) completes on its first update with its end value.
    [Fact]
    public void A_zero_duration_tween_completes_on_its_first_update()
    {
        using var host = new HeadlessHost(0.1f);
        float volume = 1f;
        int completions = 0;
        Tween.To(() => volume, v => volume = v, 0f, 0f).OnComplete(() => completions++);
        Assert.Equal(1f, volume);

        host.Step(3);

        Assert.Equal(0f, volume);
        Assert.Equal(1, completions);
    }

    // Restarting a sequence puts every step back to the start and replays its callbacks.
    [Fact]
    public void Restarting_a_sequence_replays_it_from_the_start()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        int calls = 0;
        var seq = host.Engine.Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(t.ScaleTo(new Vector3(2f), 0.2f))
            .Append(t.ScaleTo(new Vector3(3f), 0.2f))
            .SetKeep();
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(3f), t.LocalScale);

        seq.Restart();
        Assert.Equal(Vector3.One, t.LocalScale);
        host.StepSeconds(0.1f);

        Assert.Equal(2, calls);
        Assert.True(t.LocalScale.X is > 1f and < 2f);
    }

    // A sequence can hold a sequence; the inner one's steps follow the outer timeline.
    [Fact]
    public void Sequences_nest()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        var tweens = host.Engine.Tweens;
        var inner = tweens.Sequence()
            .Append(t.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .Append(t.LocalMoveTo(new Vector3(1f, 1f, 0f), 0.5f).SetEase(Ease.Linear));
        bool done = false;
        tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .OnComplete(() => done = true);

        host.StepSeconds(1.25f);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        Assert.Equal(0.5f, t.LocalPosition.Y, 4);
        host.StepSeconds(0.3f);
        Assert.True(done);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.LocalPosition);
    }
}
