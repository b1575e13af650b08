/*
 * Checks the command line at two levels: most tests call LaunchCommandLine.Parse in process and
 * look at the outcome, options, usage or error, while the last one starts the built application
 * and looks at its output and exit code. Accepted command lines go through Run, which returns the
 * parsed options; refused ones are listed as rows with the reason expected.
 */
using System.Diagnostics;
using Tintrove.App;
using Tintrove.Engine.Desktop.Hosting;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class LaunchCommandLineTests
{
    /// <summary>
    /// Fails with the parser's own error as the message, so a command line refused by mistake shows
    /// why. Only options from a Run outcome are returned.
    /// </summary>
    private static LaunchOptions Run(params string[] args)
    {
        var outcome = LaunchCommandLine.Parse(args, out var options, out _, out var error);
        Assert.True(outcome == CommandLineOutcome.Run, error);
        return options;
    }

    [Fact]
    public void The_readme_commands_read_as_before()
    {
        Assert.Equal(LaunchMode.Game, Run().Mode);
        Assert.True(Run("--editor").Host.Editor);
        // Without --editor the folder has to exist, so this uses one from the test output. It is
        // passed relative to the current directory to show that the parser turns it into a full
        // path.
        string levels = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(AppContext.BaseDirectory, "Data"));
        Assert.Equal(Path.GetFullPath(levels), Run("--levels", levels).Host.LevelsFolder);
        Assert.Equal(Path.GetFullPath("new-levels"), Run("--editor", "--levels", "new-levels").Host.LevelsFolder);   // the editor makes it

        var windows = Run("--demo-windows", "rewarded");
        Assert.Equal((LaunchMode.WindowsDemo, "rewarded"), (windows.Mode, windows.DemoPhase));
        // The phase is optional: the next argument is an option, so it is not taken as the phase
        // and the demo starts at "windows".
        Assert.Equal("windows", Run("--demo-windows", "--window", "800x600").DemoPhase);

        var track = Run("--track-demo", "--autoplay", "--level", "12");
        Assert.Equal((LaunchMode.TrackDemo, true, 12), (track.Mode, track.Autoplay, track.Level));

        var drive = Run("--drive", "8", "--screenshot", "shot.png", "--frames", "1300");
        Assert.Equal((LaunchMode.Drive, 8, 1300), (drive.Mode, drive.Level, drive.Host.Frames));
        Assert.Equal(Path.GetFullPath("shot.png"), drive.Host.ScreenshotPath);
        Assert.True(Run("--drive", "3", "--autoplay").Autoplay);

        var headless = Run("--headless", "--editor", "--frames", "5", "--levels", "lv");
        Assert.Equal((LaunchMode.Headless, true, 5), (headless.Mode, headless.Host.Editor, headless.Host.Frames));
        Assert.Equal(LaunchMode.Demo, Run("--demo").Mode);
    }

    /// <summary>
    /// The first value of a row is how the error must begin, and the rest become args. Options are
    /// checked against each other whatever their order: --stats is refused with --headless even
    /// when it comes first.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unexpected argument 'play'", "play")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--headless", "--frames", "ten")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--drive needs a whole number of at least 1, not '0'", "--drive", "0")]
    [InlineData("--demo-windows starts at one of windows, rewarded, interstitial, not 'ads'", "--demo-windows", "ads")]
    [InlineData("--level goes with --track-demo", "--level", "3")]
    [InlineData("--autoplay goes with --track-demo or --drive", "--demo", "--autoplay")]
    [InlineData("Choose one of --demo and --headless", "--demo", "--headless")]
    [InlineData("--headless opens no window", "--headless", "--screenshot", "a.png")]
    [InlineData("--headless opens no window", "--stats", "s.csv", "--headless")]
    [InlineData("--editor does not go with --track-demo", "--track-demo", "--editor")]
    [InlineData("--window needs a size such as 1280x720", "--window", "1280")]
    [InlineData("--levels names no folder", "--drive", "1", "--levels", "no-such-folder")]
    public void A_bad_command_line_is_refused_with_its_reason(string reason, params string[] args)
    {
        Assert.Equal(CommandLineOutcome.Error, LaunchCommandLine.Parse(args, out _, out _, out var error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void Help_names_every_option_on_a_line_of_its_own_and_the_debug_keys()
    {
        Assert.Equal(CommandLineOutcome.Help, LaunchCommandLine.Parse(new[] { "--help" }, out _, out var usage, out _));
        var lines = usage.Split('\n');
        // Assert.Single fails on a missing option and on one listed twice. The added space keeps a
        // name from matching a longer one: "--demo " does not match the line of "--demo-windows
        // [PHASE]".
        foreach (var option in new[] { "--help", "--version", "--editor", "--levels DIR", "--screenshot FILE", "--frames N", "--window WxH", "--stats FILE",
                     "--headless", "--drive LEVEL", "--demo", "--demo-windows [PHASE]", "--track-demo", "--autoplay", "--level N" })
            Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("R reloads", StringComparison.Ordinal) && l.Contains("A turns obstacles off", StringComparison.Ordinal));
        Assert.Equal(CommandLineOutcome.Version, LaunchCommandLine.Parse(new[] { "--version" }, out _, out _, out _));
        Assert.Matches(@"^Tintrove \d+\.\d+\.\d+", LaunchCommandLine.VersionText());
    }

    // The executable itself: what a player typing the command sees, and the exit code a script sees.
    [Theory]
    [InlineData(0, "Options:", "--help")]
    [InlineData(0, "Tintrove 1.", "--version")]
    [InlineData(2, "Unknown option '--bogus'", "--bogus")]
    [InlineData(2, "--frames needs a whole number", "--headless", "--frames", "-1")]
    public async Task The_executable_prints_and_exits_with(int exitCode, string printed, params string[] args)
    {
        // Redirecting the streams and setting the child's environment both require UseShellExecute
        // to be off.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tintrove.App.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // Set for the child only; the test process keeps its own environment.
        start.Environment["TINTROVE_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "tintrove-cli-test");
        using var process = Process.Start(start)!;
        // Both streams are read from before the wait: a child that fills a pipe nobody empties
        // would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A child still running after 60 seconds cancels the wait, which throws and fails the test
        // instead of hanging the run.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        string errors = await stderr;
        // The expected text may come on either stream; only the usage after a failure is tied to
        // standard error, below.
        string output = await stdout + errors;
        Assert.True(exitCode == process.ExitCode, $"exit code {process.ExitCode}:\n{output}");
        Assert.Contains(printed, output, StringComparison.Ordinal);
        if (exitCode != 0) Assert.Contains("Usage: ", errors, StringComparison.Ordinal);
    }
}
