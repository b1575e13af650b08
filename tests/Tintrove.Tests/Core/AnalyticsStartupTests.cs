using Tintrove.Controllers.Utils;
using Tintrove.Engine.Analytics;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Services;
using Xunit;

namespace Tintrove.Tests.Core;

[Collection("Statics")]
public class AnalyticsStartupTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tintrove-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    // A writable data folder makes the service available: one info line, the flag set, crashes recorded.
    [Fact]
    public void A_writable_data_folder_starts_analytics_and_the_crash_log()
    {
        using var host = new HeadlessHost(paths: new AppPaths(_dir, _dir));
        var controller = new AnalyticsSdkController(host.Engine);
        // The flag is process-wide: any earlier start-up has set it already.
        AnalyticsController._isInit = false;

        var init = controller.Init();
        host.StepUntil(() => init.IsCompleted, 1f);

        Assert.NotNull(controller.Analytics);
        Assert.True(AnalyticsController.IsInit);
        Assert.Single(host.Engine.Log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("Analytics dependency status"));

        host.AllowExceptions = true;
        host.Engine.ReportException(new InvalidOperationException("lost wheel"));
        var crashLog = File.ReadAllText(Path.Combine(_dir, "crash.log"));
        Assert.Contains("lost wheel", crashLog);
    }

    // A game that keeps failing cannot grow the crash log without end: a full log moves aside as ".1" and the next
    // crash starts a fresh one.
    [Fact]
    public void A_full_crash_log_moves_aside_and_a_fresh_one_starts()
    {
        using var host = new HeadlessHost(paths: new AppPaths(_dir, _dir)) { AllowExceptions = true };
        var controller = new AnalyticsSdkController(host.Engine);
        var init = controller.Init();
        host.StepUntil(() => init.IsCompleted, 1f);
        var crashLog = Path.Combine(_dir, "crash.log");
        File.WriteAllText(crashLog, new string('x', (int)AnalyticsApp.CrashLogLimit));

        host.Engine.ReportException(new InvalidOperationException("one more"));

        Assert.Equal(AnalyticsApp.CrashLogLimit, new FileInfo(crashLog + ".1").Length);
        Assert.Contains("one more", File.ReadAllText(crashLog));
        Assert.True(new FileInfo(crashLog).Length < 10_000);
    }

    // Once its engine is gone the crash log lets go of its hooks, so a later test's failures never land in this folder.
    [Fact]
    public void The_crash_log_stops_recording_when_its_engine_is_disposed()
    {
        var host = new HeadlessHost(paths: new AppPaths(_dir, _dir)) { AllowExceptions = true };
        var controller = new AnalyticsSdkController(host.Engine);
        var init = controller.Init();
        host.StepUntil(() => init.IsCompleted, 1f);
        var engine = host.Engine;
        host.Dispose();

        engine.ReportException(new InvalidOperationException("after the end"));

        var crashLog = Path.Combine(_dir, "crash.log");
        Assert.False(File.Exists(crashLog) && File.ReadAllText(crashLog).Contains("after the end"));
    }

    // A data folder that cannot be created leaves analytics off with one error, and start-up goes on.
    [Fact]
    public void An_unwritable_data_folder_logs_one_error_and_leaves_analytics_empty()
    {
        var blocker = _dir + ".file";
        File.WriteAllText(blocker, "not a folder");
        try
        {
            var persistent = Path.Combine(blocker, "inside");
            using var host = new HeadlessHost(paths: new AppPaths(persistent, _dir));
            var controller = new AnalyticsSdkController(host.Engine);
            AnalyticsController._isInit = false;

            var init = controller.Init();
            host.StepUntil(() => init.IsCompleted, 1f);

            Assert.Null(controller.Analytics);
            Assert.False(AnalyticsController.IsInit);
            Assert.Single(host.Engine.Log.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}

