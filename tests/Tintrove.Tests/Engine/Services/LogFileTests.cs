/*
 * Checks the log's files on disk and the crash reports built from its lines. OpenFile starts a
 * fresh file and shifts earlier ones to numbered names, and the same shift happens within a run
 * once a size limit is reached. Files are read back after the log is disposed, which closes them,
 * while lines held in memory outlive that. SteppedClock fixes the time where stamps or report
 * names are compared, and console output is switched off throughout.
 */
using Tintrove.Engine.Services;
using Xunit;

namespace Tintrove.Tests.Engine.Services;

public class LogFileTests
{
    /// <summary>
    /// The constructor parameter is the clock's mutable state: time stands still until Advance
    /// moves it, so stamps and file names can be compared exactly.
    /// </summary>
    private sealed class SteppedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        public void Advance(TimeSpan by) => now += by;
    }

    [Fact]
    public void Each_run_starts_a_fresh_file_and_keeps_the_last_few()
    {
        using var folder = new TempFolder();
        string path = folder.File("tintrove.log");
        for (int run = 1; run <= 5; run++)
        {
            using var log = new Log { WriteToConsole = false };
            log.OpenFile(path, keep: 3);
            log.Info($"run {run}");
        }

        // Five runs with three kept leave run 5 in the plain file, run 4 in .1, run 3 in .2 and
        // run 2 in .3; run 1 has been dropped.
        Assert.Equal(new[] { "tintrove.1.log", "tintrove.2.log", "tintrove.3.log", "tintrove.log" },
            Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("[Info] run 5", File.ReadAllText(path));
        Assert.Contains("run 4", File.ReadAllText(folder.File("tintrove.1.log")));
        Assert.Contains("run 2", File.ReadAllText(folder.File("tintrove.3.log")));
    }

    // Each line is "time [Level] message"; once the log has held a line as long, writing one takes nothing from the heap
    // (a line logged in a frame of play was a new string for the file and another for the terminal).
    [Fact]
    public void Lines_are_stamped_and_written_without_allocating()
    {
        using var folder = new TempFolder();
        string path = folder.File("tintrove.log");
        string longer = new('x', 400);
        using (var log = new Log { WriteToConsole = false, Capacity = 4, WallClock = new SteppedClock(new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.Zero)) })
        {
            log.OpenFile(path);
            // Six lines exceed the capacity of four, so the memory store has already had to let
            // old lines go before allocation is measured.
            for (int i = 0; i < 6; i++) log.Info("warming up");
            // This line is longer than those measured below, so any buffer that grows with line
            // length has grown by then.
            log.Warning(longer);
            long? allocated = ThreadAllocation.Of(() =>
            {
                for (int i = 0; i < 20; i++) log.Error("a line in a frame");
            });
            // The measurement can be null, in which case only the file's contents are checked.
            if (allocated is { } bytes) Assert.Equal(0, bytes);
        }

        var lines = File.ReadAllLines(path);
        // Six warm-up lines, one warning and twenty errors make 27, which puts the warning at
        // index 6.
        Assert.Equal(27, lines.Length);
        Assert.Equal("2026-03-01T10:00:00.0000000+00:00 [Info] warming up", lines[0]);
        Assert.Equal("2026-03-01T10:00:00.0000000+00:00 [Warning] " + longer, lines[6]);
        Assert.Equal("2026-03-01T10:00:00.0000000+00:00 [Error] a line in a frame", lines[^1]);
    }

    [Fact]
    public void A_file_that_outgrows_its_limit_rolls_over_within_the_run()
    {
        using var folder = new TempFolder();
        string path = folder.File("tintrove.log");
        using (var log = new Log { WriteToConsole = false })
        {
            log.OpenFile(path, keep: 2, maxBytes: 1000);
            // A stamped line takes about 80 bytes, so a hundred of them come to roughly 8000 and
            // pass the 1000-byte limit several times.
            for (int i = 0; i < 100; i++) log.Error($"the same error every frame, number {i}");
        }

        var sizes = Directory.GetFiles(folder.Path).Select(f => new FileInfo(f).Length).ToArray();
        Assert.Equal(3, sizes.Length);
        // The 100 bytes of slack leave room for one line that crosses the limit before the file
        // rolls over.
        Assert.All(sizes, size => Assert.True(size < 1100, $"a log file grew to {size} bytes"));
        // The newest line may sit in the current file or, if a rollover came right after it, in
        // the first numbered one.
        Assert.Contains("number 99", File.ReadAllText(path) + File.ReadAllText(folder.File("tintrove.1.log")));
    }

    [Fact]
    public void After_dispose_the_file_is_closed_and_lines_still_reach_memory()
    {
        using var folder = new TempFolder();
        string path = folder.File("tintrove.log");
        var log = new Log { WriteToConsole = false };
        log.OpenFile(path);
        log.Info("before");
        log.Dispose();
        log.Info("after");

        File.Delete(path);   // would fail on a file still held open without sharing
        Assert.Null(log.FilePath);
        Assert.True(log.Contains(LogLevel.Info, "after"));
    }

    [Fact]
    public void A_crash_report_holds_the_error_and_the_last_log_lines_and_only_the_newest_are_kept()
    {
        using var folder = new TempFolder();
        var clock = new SteppedClock(new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.Zero));
        using var log = new Log { WriteToConsole = false };
        for (int i = 0; i < CrashReport.LogLines + 50; i++) log.Info($"line {i}");
        Exception crash;
        // The exception is really thrown, because only a thrown one has a stack trace, and the
        // test looks for its own method name in the report.
        try { throw new InvalidOperationException("the wheel has no colours"); }
        catch (InvalidOperationException e) { crash = e; }

        string? first = null;
        // Seven reports a minute apart are stamped 10:00 to 10:06; keeping five removes 10:00 and
        // 10:01, so the first path must be gone and the newest is 10:06.
        for (int i = 0; i < 7; i++)
        {
            string? path = CrashReport.Write(folder.Path, crash, "Tintrove 1.2.3", log, clock, keep: 5);
            first ??= path;
            clock.Advance(TimeSpan.FromMinutes(1));
        }

        Assert.Equal(5, Directory.GetFiles(folder.Path, "crash-*.txt").Length);
        Assert.False(File.Exists(first));
        string text = File.ReadAllText(Directory.GetFiles(folder.Path, "crash-20260301-100600.txt").Single());
        Assert.StartsWith("Tintrove 1.2.3 crashed at 2026-03-01T10:06:00", text);
        Assert.Contains("InvalidOperationException: the wheel has no colours", text);
        Assert.Contains(nameof(A_crash_report_holds_the_error_and_the_last_log_lines_and_only_the_newest_are_kept), text);
        Assert.Contains($"line {CrashReport.LogLines + 49}", text);
        Assert.DoesNotContain("line 49\n", text.Replace("\r", ""));
    }
}
