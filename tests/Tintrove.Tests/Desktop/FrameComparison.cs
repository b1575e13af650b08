using SkiaSharp;

namespace Tintrove.Tests.Desktop;

/// <summary>How far a rendered frame is from its reference: pixels off by more than a channel tolerance, as a share of all.</summary>
internal static class FrameComparison
{
    /// <summary>A channel may differ by this much before the pixel counts as different (rasteriser and driver noise).</summary>
    public const int ChannelTolerance = 24;

    public static double DifferentShare(SKBitmap actual, SKBitmap expected, SKBitmap? diff = null)
    {
        if (actual.Width != expected.Width || actual.Height != expected.Height) return 1.0;
        long different = 0;
        for (int y = 0; y < actual.Height; y++)
        for (int x = 0; x < actual.Width; x++)
        {
            var a = actual.GetPixel(x, y);
            var e = expected.GetPixel(x, y);
            bool off = Math.Abs(a.Red - e.Red) > ChannelTolerance || Math.Abs(a.Green - e.Green) > ChannelTolerance
                || Math.Abs(a.Blue - e.Blue) > ChannelTolerance || Math.Abs(a.Alpha - e.Alpha) > ChannelTolerance;
            if (off) different++;
            diff?.SetPixel(x, y, off ? SKColors.Magenta : new SKColor(e.Red, e.Green, e.Blue, 60));
        }
        return (double)different / (actual.Width * actual.Height);
    }
}
