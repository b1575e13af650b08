using SkiaSharp;
using Xunit;

namespace Tintrove.Tests.Desktop;

/// <summary>
/// One fixed scene drawn by the real desktop renderer (atlas, sprites, text, UI, background) against a reference
/// frame. A screenshot run steps the game one frame per drawn frame, so frame 120 is always the same moment.
/// After a change that is meant to alter the picture, set TINTROVE_UPDATE_GOLDEN=1 for one run and commit the new
/// reference; on a mismatch the frame and a diff (off pixels in magenta) are left in the temp folder named in the failure.
/// </summary>
public class GoldenFrameTests
{
    private const int Frames = 120;
    private const double AllowedShare = 0.005;

    private static string Reference => Path.Combine(WindowRun.RepositoryRoot(), "tests", "Tintrove.Tests", "Desktop", "Golden", $"demo-frame-{Frames}.png");

    [XvfbFact]
    public void The_demo_scene_draws_as_its_reference_frame()
    {
        using var run = new WindowRun();
        run.Screenshot(Frames, "--demo");
        if (Environment.GetEnvironmentVariable("TINTROVE_UPDATE_GOLDEN") == "1")
        {
            File.Copy(run.Shot, Reference, overwrite: true);
            return;
        }

        using var actual = SKBitmap.Decode(run.Shot);
        using var expected = SKBitmap.Decode(Reference);
        using var diff = new SKBitmap(expected.Width, expected.Height);
        double share = FrameComparison.DifferentShare(actual, expected, diff);
        if (share > AllowedShare)
        {
            string kept = Directory.CreateTempSubdirectory("tintrove-golden-").FullName;
            File.Copy(run.Shot, Path.Combine(kept, "actual.png"));
            using (var file = File.Create(Path.Combine(kept, "diff.png"))) diff.Encode(file, SKEncodedImageFormat.Png, 100);
            Assert.Fail($"{share:P2} of the pixels differ from {Reference} (at most {AllowedShare:P1}); frame and diff in {kept}");
        }
    }

    // The comparison itself: noise within the tolerance passes, a moved shape or another size does not.
    [Theory]
    [InlineData("noise", 0.0)]
    [InlineData("square", 0.04)]
    [InlineData("size", 1.0)]
    public void The_comparison_passes_noise_and_catches_change(string change, double share)
    {
        using var expected = Filled(100, 100, new SKColor(90, 140, 200));
        using var actual = change == "size" ? Filled(100, 99, new SKColor(90, 140, 200)) : Filled(100, 100, new SKColor(90, 140, 200));
        if (change == "noise")
            for (int x = 0; x < 100; x++) actual.SetPixel(x, x, new SKColor(90 + FrameComparison.ChannelTolerance, 140, 200));
        if (change == "square")
            for (int y = 10; y < 30; y++)
            for (int x = 10; x < 30; x++) actual.SetPixel(x, y, SKColors.White);

        Assert.Equal(share, FrameComparison.DifferentShare(actual, expected), 6);
    }

    private static SKBitmap Filled(int width, int height, SKColor colour)
    {
        var bitmap = new SKBitmap(width, height);
        bitmap.Erase(colour);
        return bitmap;
    }
}
