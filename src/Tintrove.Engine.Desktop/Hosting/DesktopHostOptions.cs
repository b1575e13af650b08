namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>What the desktop executable was asked to do on its command line.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>Open the level editor instead of the game.</summary>
    public bool Editor { get; init; }

    /// <summary>Folder the game reads levels from and the editor saves into; null for the build's own.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>When set, render <see cref="Frames"/> frames, save the last one here as PNG and exit.</summary>
    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = 60;

    /// <summary>When set, every drawn frame's figures (times, allocation, draw calls) are written here as one CSV line.</summary>
    public string? StatsPath { get; init; }

    /// <summary>Client size the window opens with, when asked for one (to look at other screen shapes); else the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>
    /// Name prefixes of sprites a session sees seldom (tutorial clips): the atlas texture holds only the ones frames are
    /// drawing, in a few slots. Set by the game, not on the command line.
    /// </summary>
    public IReadOnlyList<string> OnDemandSprites { get; init; } = [];

    /// <summary>
    /// How to start a process that rasterises a sprite atlas to be built (a first start), so the vector art's libraries
    /// and memory stay out of the game's process; null rasterises in it. Set by the game, not on the command line.
    /// </summary>
    public Rendering.AtlasWorkerCommand? AtlasWorker { get; init; }

    /// <summary>
    /// Declares the window's options on <paramref name="parser"/>; each one read replaces the options through
    /// <paramref name="get"/> and <paramref name="set"/>, so programs with options of their own share these.
    /// </summary>
    public static void Declare(CommandLineParser parser, Func<DesktopHostOptions> get, Action<DesktopHostOptions> set)
    {
        parser
            .Flag("--editor", "open the level editor instead of the game", () => set(get() with { Editor = true }))
            .Value("--levels", "DIR", "read (and save) levels in DIR instead of Data/Levels beside the game", dir =>
            {
                set(get() with { LevelsFolder = Path.GetFullPath(dir) });
                return null;
            })
            .Value("--screenshot", "FILE", "save the last of --frames frames as a PNG and exit", file =>
            {
                set(get() with { ScreenshotPath = Path.GetFullPath(file) });
                return null;
            })
            .Value("--frames", "N", "frames to run for --screenshot or --headless (60 unless given)", text =>
            {
                if (CommandLineParser.ReadWholeNumber("--frames", text, 1, out int frames) is { } problem) return problem;
                set(get() with { Frames = frames });
                return null;
            })
            .Value("--stats", "FILE", "write each drawn frame's figures (times, allocation, draw calls) to FILE as CSV", file =>
            {
                set(get() with { StatsPath = Path.GetFullPath(file) });
                return null;
            })
            .Value("--window", "WxH", "open the window at this client size, e.g. 1280x720", text =>
            {
                if (!TryParseSize(text, out var size)) return $"--window needs a size such as 1280x720 (64 to 8192 each way), not '{text}'.";
                set(get() with { WindowSize = size });
                return null;
            });
    }

    /// <summary>Parses the window's options alone; returns null and an error text for a malformed command line.</summary>
    public static DesktopHostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopHostOptions();
        var parser = new CommandLineParser("Tintrove [options]");
        Declare(parser, () => options, o => options = o);
        var outcome = parser.Parse(args);
        error = parser.Error;
        return outcome == CommandLineOutcome.Error ? null : options;
    }

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        const System.Globalization.NumberStyles digits = System.Globalization.NumberStyles.None;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (parts.Length != 2 || !int.TryParse(parts[0], digits, culture, out int width) || !int.TryParse(parts[1], digits, culture, out int height)) return false;
        if (width < 64 || height < 64 || width > 8192 || height > 8192) return false;
        size = (width, height);
        return true;
    }
}
