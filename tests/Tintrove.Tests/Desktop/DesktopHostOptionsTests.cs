/*
 * Checks how DesktopHostOptions.Parse turns command-line arguments into options. Success gives an
 * options object and a null error; a refusal gives null and a readable reason, so callers can tell
 * the two apart by the result alone.
 */
using Tintrove.Engine.Desktop.Hosting;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class DesktopHostOptionsTests
{
    [Fact]
    public void Reads_every_option()
    {
        var options = DesktopHostOptions.Parse(new[] { "--editor", "--levels", "lv", "--screenshot", "out/s.png", "--frames", "30", "--window", "1280x720", "--stats", "out/f.csv" }, out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.True(options.Editor);
        // Relative paths come back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("lv"), options.LevelsFolder);
        Assert.Equal(Path.GetFullPath("out/s.png"), options.ScreenshotPath);
        Assert.Equal(30, options.Frames);
        Assert.Equal((1280, 720), options.WindowSize);
        Assert.Equal(Path.GetFullPath("out/f.csv"), options.StatsPath);
    }

    [Fact]
    public void No_arguments_plays_the_game()
    {
        var options = DesktopHostOptions.Parse(Array.Empty<string>(), out _);
        Assert.NotNull(options);
        Assert.False(options.Editor);
        Assert.Null(options.LevelsFolder);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.WindowSize);
        Assert.Null(options.StatsPath);
    }

    /// <summary>
    /// An option needing a value must not swallow the next option: "--screenshot --frames 2" is
    /// refused rather than writing to a file called "--frames". Counts and window sides must be
    /// positive whole numbers, and a side also has an upper limit that 99999 exceeds.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--levels")]
    [InlineData("--screenshot", "--frames", "2")]
    [InlineData("--fullscreen")]
    [InlineData("--stats")]
    [InlineData("--stats", "--frames", "2")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "1280x")]
    [InlineData("--window", "0x720")]
    [InlineData("--window", "-5x720")]
    [InlineData("--window", "99999x720")]
    public void Malformed_command_lines_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(DesktopHostOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
