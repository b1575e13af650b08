using Tintrove.Engine.Hosting;
using Xunit;

namespace Tintrove.Tests.Engine.Hosting;

public class WaitForWorkTests
{
    // Work on another thread that takes real time: the wait outlasts it with the game clock held still,
    // and the work's continuation, posted to the main thread, has run by the time it returns.
    [Fact]
    public void Waits_in_real_time_with_the_clock_held_and_runs_the_continuation()
    {
        using var host = new HeadlessHost();
        host.Step(3);
        float before = host.Time.Time;
        bool resumed = false;
        async Task Work()
        {
            await Task.Run(() => Thread.Sleep(150));
            resumed = true;
        }
        _ = Work();

        host.WaitForWork(() => resumed, "the slow work");

        Assert.True(resumed);
        Assert.Equal(before, host.Time.Time);
        Assert.Equal(1f / 60f, host.FrameDelta);
    }

    [Fact]
    public void Work_that_never_ends_fails_with_its_name_once_the_real_time_bound_passes()
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<TimeoutException>(() => host.WaitForWork(() => false, "the stuck save", TimeSpan.FromMilliseconds(50)));
        Assert.Contains("the stuck save", e.Message);
        Assert.Contains("real time", e.Message);
    }
}
