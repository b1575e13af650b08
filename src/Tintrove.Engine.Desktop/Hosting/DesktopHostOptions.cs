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

    /// <summary>Client size the window opens with, when asked for one (to look at other screen shapes); else the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Parses the arguments; returns null and an error text for a malformed command line.</summary>
    public static DesktopHostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopHostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--editor":
                    options = options with { Editor = true };
                    break;
                case "--levels":
                    if (!TryValue(args, ref i, arg, out var levels, out error)) return null;
                    options = options with { LevelsFolder = Path.GetFullPath(levels) };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, arg, out var shot, out error)) return null;
                    options = options with { ScreenshotPath = Path.GetFullPath(shot) };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, arg, out var text, out error)) return null;
                    if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{text}'.";
                        return null;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--window":
                    if (!TryValue(args, ref i, arg, out var size, out error)) return null;
                    if (!TryParseSize(size, out var windowSize))
                    {
                        error = $"--window needs a size such as 1280x720, not '{size}'.";
                        return null;
                    }
                    options = options with { WindowSize = windowSize };
                    break;
                default:
                    error = $"Unknown argument '{arg}'. Use --editor, --levels DIR, --screenshot FILE, --frames N, --window WxH.";
                    return null;
            }
        }
        return options;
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

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{name} needs a value.";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
