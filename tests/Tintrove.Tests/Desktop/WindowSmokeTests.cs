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

    // A first start has its sprites drawn by a worker process, the frames' own first; the next start reads the sheet
    // that run left on disk. Both must show the very same frame.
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

        Assert.Contains("rasterising on workers in a process of their own", firstLog);
        Assert.DoesNotContain("worker process was given up", firstLog);
        Assert.Contains("read from disk", nextLog);
        using var a = SKBitmap.Decode(first);
        using var b = SKBitmap.Decode(run.Shot);
        Assert.Equal(0.0, FrameComparison.DifferentShare(a, b));
    }

    // The tutorial's pictures are on the GPU only while it shows. On a first start they come from the sheet being built,
    // on the next from the rows kept packed; after the tutorial the texture is made shorter again. A fresh state shows
    // the tutorial on level 1 (the bot closes it): with it up and after it, both starts show the same frames.
    [XvfbTheory]
    [InlineData(40, "on-demand sprites put on the GPU")]
    [InlineData(260, "on-demand sprites taken off the GPU")]
    public void A_tutorial_shows_the_same_with_its_pictures_put_back_on_the_GPU_and_taken_off(int frame, string logged)
    {
        using var run = new WindowRun();
        var shots = new List<string>();
        foreach (string start in new[] { "first", "next" })
        {
            string state = Path.Combine(run.Folder, "data", "state.json");
            if (File.Exists(state)) File.Delete(state);
            run.Screenshot(frame, "--drive", "1", "--autoplay");
            shots.Add(Path.Combine(run.Folder, $"{start}.png"));
            File.Move(run.Shot, shots[^1]);
            Assert.Contains(logged, File.ReadAllText(Path.Combine(run.Folder, "data", "tintrove.log")));
        }
        using var a = SKBitmap.Decode(shots[0]);
        using var b = SKBitmap.Decode(shots[1]);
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
