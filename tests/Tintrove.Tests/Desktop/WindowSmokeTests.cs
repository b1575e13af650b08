using SkiaSharp;
using Xunit;

namespace Tintrove.Tests.Desktop;

/// <summary>Opens the real game window on a virtual display and checks it draws something.</summary>
public class WindowSmokeTests
{
    [XvfbFact]
    public void The_window_renders_a_non_blank_frame() => RendersNonBlankFrame(Array.Empty<string>(), (540, 960));

    // The editor opens in its own landscape window with its panels drawn.
    [XvfbFact]
    public void The_editor_window_renders_a_non_blank_frame() => RendersNonBlankFrame(new[] { "--editor" }, (1280, 800));

    // A first start draws the sprites as its frames need them while workers rasterise the rest; the next start reads the
    // sheet that run left on disk. Both must show the very same frame.
    [XvfbFact]
    public void A_first_start_and_the_next_show_the_same_frame_the_next_from_the_kept_atlas()
    {
        using var run = new WindowRun();
        run.Screenshot(20);
        var first = Path.Combine(run.Folder, "first.png");
        File.Move(run.Shot, first);
        string firstLog = File.ReadAllText(Path.Combine(run.Folder, "data", "tintrove.log"));
        run.Screenshot(20);
        string nextLog = File.ReadAllText(Path.Combine(run.Folder, "data", "tintrove.log"));

        Assert.Contains("rasterising on workers", firstLog);
        Assert.Contains("read from disk", nextLog);
        using var a = SKBitmap.Decode(first);
        using var b = SKBitmap.Decode(run.Shot);
        Assert.Equal(0.0, FrameComparison.DifferentShare(a, b));
    }

    private static void RendersNonBlankFrame(string[] appArgs, (int Width, int Height) size)
    {
        using var run = new WindowRun();
        run.Screenshot(30, appArgs);
        using var bitmap = SKBitmap.Decode(run.Shot);
        Assert.NotNull(bitmap);
        Assert.Equal(size, (bitmap.Width, bitmap.Height));
        var (variance, colours) = Measure(bitmap);
        Assert.True(variance > 20.0, $"the frame looks blank: luminance variance {variance:F1}");
        Assert.True(colours > 8, $"the frame has only {colours} colours");
    }

    private static (double Variance, int Colours) Measure(SKBitmap bitmap)
    {
        double sum = 0, sumSq = 0;
        var colours = new HashSet<uint>();
        int n = 0;
        for (int y = 0; y < bitmap.Height; y += 2)
        for (int x = 0; x < bitmap.Width; x += 2)
        {
            var c = bitmap.GetPixel(x, y);
            double l = 0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue;
            sum += l;
            sumSq += l * l;
            colours.Add((uint)c);
            n++;
        }
        double mean = sum / n;
        return (sumSq / n - mean * mean, colours.Count);
    }
}
