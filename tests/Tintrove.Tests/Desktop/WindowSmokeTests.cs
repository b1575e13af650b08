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

    // The tutorial's pictures are drawn from slots in the texture, filled as the clip plays: on a first start from the
    // sheet being built, on the next from the copies kept packed. A fresh state shows the tutorial on level 1 (the bot
    // closes it); both starts must show the frames the game drew when those pictures had rows of their own in the
    // texture (references made by that build). The card's sprites and its labels share the atlas's texture, so the
    // whole frame, world and card, is one batch.
    [XvfbTheory]
    [InlineData(40)]
    [InlineData(75)]
    public void A_tutorial_shows_its_pictures_from_the_slots_as_before(int frame)
    {
        using var run = new WindowRun();
        using var expected = SKBitmap.Decode(Path.Combine(WindowRun.RepositoryRoot(), "tests", "Tintrove.Tests", "Desktop", "Golden", $"tutorial-frame-{frame}.png"));
        foreach (string start in new[] { "first", "next" })
        {
            string state = Path.Combine(run.Folder, "data", "state.json");
            if (File.Exists(state)) File.Delete(state);
            string stats = Path.Combine(run.Folder, $"stats-{start}.csv");
            run.Screenshot(frame, "--drive", "1", "--autoplay", "--stats", stats);
            string log = File.ReadAllText(Path.Combine(run.Folder, "data", "tintrove.log"));
            Assert.Contains(start == "first" ? "rasterising on workers" : "read from disk", log);
            Assert.Contains("on-demand sprite put in its slot", log);
            using var actual = SKBitmap.Decode(run.Shot);
            Assert.True(FrameComparison.DifferentShare(actual, expected) == 0.0, $"the {start} start's frame {frame} differs from the reference");
            Assert.Equal(1, DrawCallsOfLastFrame(stats));
        }
    }

    private static int DrawCallsOfLastFrame(string statsFile)
    {
        var lines = File.ReadAllLines(statsFile);
        int column = Array.IndexOf(lines[0].Split(','), "draw_calls");
        return int.Parse(lines[^1].Split(',')[column]);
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
