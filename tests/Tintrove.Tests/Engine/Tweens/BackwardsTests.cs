using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Tweening;
using Xunit;

namespace Tintrove.Tests.Engine.Tweens;

public class BackwardsTests
{
    // A kept tween played backwards returns to its start value and raises its rewind callback once.
    [Fact]
    public void A_kept_tween_plays_back_to_its_start_and_rewinds_once()
    {
        using var host = new HeadlessHost(0.03f);
        var t = new GameObject("panel").Transform;
        t.LocalPosition = new Vector3(0f, -5f, 0f);
        int rewinds = 0, completions = 0;
        var tween = t.LocalMoveTo(Vector3.Zero, 0.25f).SetKeep().OnRewind(() => rewinds++).OnComplete(() => completions++);
        host.StepSeconds(0.4f);
        Assert.Equal(1, completions);

        tween.PlayBackwards();
        host.StepSeconds(0.1f);
        Assert.True(t.LocalPosition.Y is < 0f and > -5f);
        Assert.Equal(0, rewinds);
        host.StepSeconds(0.2f);

        Assert.Equal(new Vector3(0f, -5f, 0f), t.LocalPosition);
        Assert.Equal(1, rewinds);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        host.StepSeconds(0.5f);
        Assert.Equal(1, rewinds);
        Assert.Equal(1, completions);
    }

    // Turning back part-way goes back from where it is; playing forward again completes again.
    [Fact]
    public void Direction_can_change_part_way()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        int completions = 0;
        var tween = t.LocalMoveTo(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).SetKeep().OnComplete(() => completions++);
        host.StepSeconds(0.5f);

        tween.PlayBackwards();
        host.StepSeconds(0.2f);
        Assert.Equal(0.3f, t.LocalPosition.X, 3);

        tween.PlayForward();
        host.StepSeconds(0.75f);
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.Equal(1, completions);
    }

    // A tween removed on completion is gone: playing it backwards does nothing.
    [Fact]
    public void A_removed_tween_cannot_be_played_backwards()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        bool rewound = false;
        var tween = t.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.2f).OnRewind(() => rewound = true);
        host.StepSeconds(0.3f);

        tween.PlayBackwards();
        host.StepSeconds(0.5f);

        Assert.False(tween.IsActive);
        Assert.False(rewound);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    // Backwards before it ever moved (hidden right after showing): the rewind still comes, nothing is written.
    [Fact]
    public void Playing_backwards_from_the_start_still_rewinds()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        t.LocalPosition = new Vector3(3f, 0f, 0f);
        int rewinds = 0;
        var tween = t.LocalMoveTo(Vector3.Zero, 0.5f).SetDelay(0.2f).SetKeep().OnRewind(() => rewinds++);

        tween.PlayBackwards();
        host.Step(3);

        Assert.Equal(1, rewinds);
        Assert.Equal(new Vector3(3f, 0f, 0f), t.LocalPosition);
    }

    // Restart goes back to the start value read the first time and plays forward again, delay included.
    [Fact]
    public void Restart_replays_from_the_first_start()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        int completions = 0;
        var tween = t.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetKeep().OnComplete(() => completions++);
        host.StepSeconds(0.6f);
        t.LocalPosition = new Vector3(7f, 0f, 0f);

        tween.Restart();
        Assert.Equal(0f, t.LocalPosition.X);
        host.StepSeconds(0.25f);
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        host.StepSeconds(0.3f);
        Assert.Equal(2, completions);
    }

    // Pause holds the tween; Play resumes it.
    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        var tween = t.LocalMoveTo(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.2f);

        tween.Pause();
        host.StepSeconds(0.5f);
        Assert.Equal(0.2f, t.LocalPosition.X, 3);
        Assert.False(tween.IsPlaying);

        tween.Play();
        host.StepSeconds(0.2f);
        Assert.Equal(0.4f, t.LocalPosition.X, 3);
    }
}
