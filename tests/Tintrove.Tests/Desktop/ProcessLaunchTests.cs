using System.Diagnostics;
using Tintrove.Engine.Desktop.Diagnostics;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class ProcessLaunchTests
{
    // Both read the kernel's start of this process; a wrong field or clock would be seconds to hours off.
    [Fact]
    public void The_launch_agrees_with_the_process_library()
    {
        double library = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        double ours = ProcessLaunch.SecondsAgo();

        Assert.InRange(ours - library, -0.5, 0.5);
        Assert.True(ours > 0);
    }
}
