using System.Collections;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Xunit;

namespace Tintrove.Tests.Engine;

public class AsyncTests
{
    // Game-clock waits resume on the main thread in the frame their time is reached, in order of their due time.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.007f)]
    public void Delays_resume_when_game_time_reaches_them(float frameDelta)
    {
        using var host = new HeadlessHost(frameDelta);
        var log = new List<(string, double)>();
        int mainThread = Environment.CurrentManagedThreadId;
        async Task Wait(string name, float seconds)
        {
            await host.Engine.Delay(seconds);
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            log.Add((name, host.Time.TimeAsDouble));
        }

        _ = Wait("b", 0.4f);
        _ = Wait("a", 0.2f);
        host.StepSeconds(1f);

        Assert.Equal(new[] { "a", "b" }, log.Select(l => l.Item1));
        Assert.InRange(log[0].Item2, 0.2 - 1e-6, 0.2 + frameDelta);
        Assert.InRange(log[1].Item2, 0.4 - 1e-6, 0.4 + frameDelta);
    }

    // A callback wait ends in the same frame as the awaited wait of the same length; one that throws is reported and
    // does not stop the others due with it.
    [Fact]
    public void Callback_waits_end_with_the_awaited_ones_and_a_throwing_one_stops_no_other()
    {
        using var host = new HeadlessHost(1f / 60f) { AllowExceptions = true };
        var log = new List<(string, int)>();
        async Task Wait()
        {
            await host.Engine.Delay(0.2f);
            log.Add(("awaited", host.Time.FrameCount));
        }

        _ = Wait();
        host.Engine.Timers.After(0.2f, () => throw new InvalidOperationException("broken callback"));
        host.Engine.Timers.After(0.2f, () => log.Add(("callback", host.Time.FrameCount)));
        host.StepSeconds(0.5f);

        Assert.Equal(2, log.Count);
        Assert.Equal(log.Single(l => l.Item1 == "awaited").Item2, log.Single(l => l.Item1 == "callback").Item2);
        Assert.Equal(0, host.Engine.Timers.PendingCount);
        Assert.Contains(host.Engine.Exceptions, e => e.Message == "broken callback");
    }

    // Continuations that chain several awaits each take a frame boundary only when they wait.
    [Fact]
    public void Next_frame_waits_exactly_one_frame()
    {
        using var host = new HeadlessHost();
        var frames = new List<int>();
        async Task Run()
        {
            frames.Add(host.Time.FrameCount);
            await host.Engine.NextFrame();
            frames.Add(host.Time.FrameCount);
            await host.Engine.NextFrame();
            frames.Add(host.Time.FrameCount);
        }
        _ = Run();
        host.Step(3);
        Assert.Equal(new[] { 0, 1, 2 }, frames);
    }

    // A coroutine runs to its first yield at once, then resumes per frame, after game time, and after nested routines.
    [Fact]
    public void Coroutines_follow_their_yields()
    {
        using var host = new HeadlessHost(0.1f);
        var steps = new List<string>();
        var owner = new GameObject("o").AddComponent<Plain>();
        IEnumerator Nested() { steps.Add("nested"); yield return null; steps.Add("nested-end"); }
        IEnumerator Routine()
        {
            steps.Add("start");
            yield return null;
            steps.Add("frame");
            yield return new WaitForSeconds(0.25f);
            steps.Add("waited");
            yield return Nested();
            steps.Add("end");
        }
        owner.StartCoroutine(Routine());
        Assert.Equal(new[] { "start" }, steps);
        host.Step();
        Assert.Equal(new[] { "start", "frame" }, steps);
        host.Step(2);
        Assert.Equal(2, steps.Count);
        host.Step();
        Assert.Equal(new[] { "start", "frame", "waited", "nested" }, steps);
        host.Step();
        Assert.Equal("end", steps[^1]);
    }

    // Destroying the owner stops its coroutines once the destroy takes effect at the end of that frame.
    [Fact]
    public void Coroutines_stop_with_their_owner()
    {
        using var host = new HeadlessHost();
        int ticks = 0;
        var owner = new GameObject("o").AddComponent<Plain>();
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        owner.StartCoroutine(Forever());
        host.Step(3);
        host.Engine.Destroy(owner.GameObject);
        host.Step(3);
        Assert.Equal(5, ticks);
    }

    private sealed class Plain : Component { }
}
