using System.Reflection;
using Tintrove.Engine.Desktop.Hosting;

namespace Tintrove.App;

/// <summary>Which screen the executable opens.</summary>
public enum LaunchMode { Game, Headless, Demo, WindowsDemo, TrackDemo, Drive }

/// <summary>Everything the command line asked for; made only by <see cref="LaunchCommandLine"/>.</summary>
public sealed record LaunchOptions
{
    public LaunchMode Mode { get; init; } = LaunchMode.Game;

    /// <summary>The window's options (and, for a headless run, the editor flag, the levels folder and the frames).</summary>
    public DesktopHostOptions Host { get; init; } = new();

    /// <summary>Where the windows demo's cycle starts: windows, rewarded or interstitial.</summary>
    public string DemoPhase { get; init; } = "windows";

    public bool Autoplay { get; init; }

    /// <summary>First level of the track demo, or the level a drive starts on.</summary>
    public int Level { get; init; } = 1;
}

/// <summary>The executable's command line: every option, its help, and the checks between options.</summary>
public static class LaunchCommandLine
{
    public static readonly IReadOnlyList<string> DemoPhases = new[] { "windows", "rewarded", "interstitial" };

    /// <summary>"Tintrove 1.0.0 (abc1234)": the version, and the commit it was built from when known.</summary>
    public static string VersionText()
    {
        var assembly = typeof(LaunchCommandLine).Assembly;
        string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "unknown";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return $"Tintrove {version}";
        string commit = version[(plus + 1)..];
        return $"Tintrove {version[..plus]} ({commit[..Math.Min(7, commit.Length)]})";
    }

    /// <summary>Reads <paramref name="args"/>; the outcome says whether to run, print the help or the version, or fail.</summary>
    public static CommandLineOutcome Parse(IReadOnlyList<string> args, out LaunchOptions options, out string usage, out string? error)
    {
        var launch = new LaunchOptions();
        var modes = new List<string>();
        bool levelGiven = false, autoplayGiven = false;
        var parser = new CommandLineParser("Tintrove [options]   (no options: play the game)");
        DesktopHostOptions.Declare(parser, () => launch.Host, host => launch = launch with { Host = host });
        parser
            .Flag("--headless", "run the game with no window for --frames frames, then wait for the save and exit", () => Mode(LaunchMode.Headless, "--headless"))
            .Value("--drive", "LEVEL", "start a run on LEVEL with no obstacles (as the A key) and drive on", text =>
            {
                if (CommandLineParser.ReadWholeNumber("--drive", text, 1, out int level) is { } problem) return problem;
                Mode(LaunchMode.Drive, "--drive");
                launch = launch with { Level = level };
                return null;
            })
            .Flag("--demo", "open the engine's demo scene", () => Mode(LaunchMode.Demo, "--demo"))
            .OptionalValue("--demo-windows", "PHASE", $"open the window and house-ad test screen, its loop starting at PHASE ({string.Join(", ", DemoPhases)})", phase =>
            {
                if (phase is not null && !DemoPhases.Contains(phase)) return $"--demo-windows starts at one of {string.Join(", ", DemoPhases)}, not '{phase}'.";
                Mode(LaunchMode.WindowsDemo, "--demo-windows");
                launch = launch with { DemoPhase = phase ?? "windows" };
                return null;
            })
            .Flag("--track-demo", "open the track test screen (tap or space changes colour)", () => Mode(LaunchMode.TrackDemo, "--track-demo"))
            .Flag("--autoplay", "with --track-demo: tap to the colour of the next obstacle by itself; with --drive: keep the obstacles and play the run (taps, rockets, a crash now and then, retries)", () =>
            {
                autoplayGiven = true;
                launch = launch with { Autoplay = true };
            })
            .Value("--level", "N", "with --track-demo: start on level N", text =>
            {
                if (CommandLineParser.ReadWholeNumber("--level", text, 1, out int level) is { } problem) return problem;
                levelGiven = true;
                launch = launch with { Level = level };
                return null;
            })
            .Note("Keys: Space, Enter or a gamepad's A taps during a run. In menus Enter/A presses the main button, Escape/B goes back,")
            .Note("      the arrows or d-pad move the focus. Escape/P (B/Start on a gamepad) pause a run. F11 toggles fullscreen.")
            .Note("Debug keys during a run: R reloads the game, A turns obstacles off (as --drive).")
            .Note("Progress, the log (tintrove.log) and crash reports are kept in the user data folder; TINTROVE_DATA_DIR sets another.");

        var outcome = parser.Parse(args);
        usage = parser.Usage();
        error = parser.Error;
        if (outcome == CommandLineOutcome.Run) error = CrossCheck(launch, modes, levelGiven, autoplayGiven);
        if (error is not null) outcome = CommandLineOutcome.Error;
        options = launch;
        return outcome;

        void Mode(LaunchMode mode, string option)
        {
            modes.Add(option);
            launch = launch with { Mode = mode };
        }
    }

    // Options that each make sense alone but not together.
    private static string? CrossCheck(LaunchOptions launch, List<string> modes, bool levelGiven, bool autoplayGiven)
    {
        if (modes.Count > 1) return $"Choose one of {string.Join(" and ", modes)}.";
        if (levelGiven && launch.Mode != LaunchMode.TrackDemo) return "--level goes with --track-demo.";
        if (autoplayGiven && launch.Mode is not (LaunchMode.TrackDemo or LaunchMode.Drive)) return "--autoplay goes with --track-demo or --drive.";
        if (launch.Mode == LaunchMode.Headless && (launch.Host.ScreenshotPath is not null || launch.Host.WindowSize is not null || launch.Host.StatsPath is not null))
            return "--headless opens no window: --screenshot, --window and --stats need one.";
        if (launch.Host.Editor && launch.Mode is not (LaunchMode.Game or LaunchMode.Headless)) return $"--editor does not go with {modes[0]}.";
        // The editor makes the folder on its first New; the game would only show an empty screen.
        if (!launch.Host.Editor && launch.Host.LevelsFolder is { } levels && !Directory.Exists(levels))
            return $"--levels names no folder: {levels} does not exist.";
        return null;
    }
}
