/*
 * Turns a list of curve points into a PNG of stacked strips that share one horizontal axis. Write
 * calls Draw, which first asks Strips for the strips because their heights decide the bitmap's
 * size, then works down the page: frame and grid, title, the strip's own drawing, and last the
 * level numbers. Strips returns drawing callbacks rather than pictures; they keep hold of the
 * points and the font, so they have to run inside Draw while that font is alive. X and Y do the
 * mapping from level index and value to pixels, which keeps bars, lines, dots and grid in step.
 */
using SkiaSharp;
using Tintrove.Controllers.Level.Checks;

namespace Tintrove.Tools.LevelCheck;

/// <summary>
/// Draws the curve of a catalogue as one PNG: a strip per figure (speed, tightest colour change, shortest look-ahead,
/// obstacles per second, rockets, theme) over a shared axis of levels, so a designer sees at a glance where the
/// curve climbs, where it rests and where it breaks the shipped levels' margins.
/// </summary>
public static class CurveChart
{
    /// <summary>
    /// Pixels around the strips. Left is wide because it holds both the strip titles, which start
    /// at 16, and the scale figures, which end 6 short of the strip.
    /// </summary>
    private const float Left = 240f, Right = 30f, Top = 70f, Bottom = 50f, Gap = 16f;
    private static readonly SKColor Ink = new(0x2A, 0x2A, 0x35);
    private static readonly SKColor Grid = new(0xDD, 0xE2, 0xEC);
    private static readonly SKColor Fault = new(0xEF, 0x4B, 0x5C);
    /// <summary>
    /// Indexed by taps minus one. The bars and the legend both read it, so a changed colour stays
    /// explained.
    /// </summary>
    private static readonly SKColor[] TapColours = { new(0x3B, 0x8C, 0xFF), new(0xFF, 0xA6, 0x2B), new(0xC0, 0x3A, 0xE0) };

    private sealed record Strip(string Title, float Height, Action<SKCanvas, SKRect> Draw);

    /// <summary>
    /// The picture is drawn and encoded before the file is opened, so a failure in drawing leaves
    /// an older chart untouched. An existing file at the path is overwritten.
    /// </summary>
    public static void Write(IReadOnlyList<CurvePoint> points, string path, string? fontFile = null)
    {
        using var bitmap = Draw(points, fontFile);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it. A font file that is null or does
    /// not exist falls back to the default typeface.
    /// </summary>
    public static SKBitmap Draw(IReadOnlyList<CurvePoint> points, string? fontFile = null)
    {
        using var typeface = fontFile != null && File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        using var font = new SKFont(typeface, 15f);
        using var titleFont = new SKFont(typeface, 22f);
        // At least 1, because X divides by it and an empty list still gets a chart.
        int n = Math.Max(points.Count, 1);
        // A level gets 20 pixels once there are more than 45: 60 levels give 1200 plus the
        // margins, 1470 in all. Shorter lists share 900.
        float width = Left + Right + Math.Max(900f, n * 20f);
        var strips = Strips(points, font);
        float height = Top + Bottom + strips.Sum(s => s.Height + Gap);
        var bitmap = new SKBitmap((int)width, (int)height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        using var ink = Fill(Ink);
        canvas.DrawText($"The curve of {points.Count} levels", new SKPoint(Left, 40f), SKTextAlign.Left, titleFont, ink);
        Legend(canvas, font, width - Right, 40f);

        float y = Top;
        foreach (var strip in strips)
        {
            var area = new SKRect(Left, y, width - Right, y + strip.Height);
            using (var grid = Stroke(Grid, 1f))
            {
                canvas.DrawRect(area, grid);
                // Grid lines go by level ID but are placed by list index, so a missing ID leaves
                // no gap. They come before the strip's drawing so that the data lies on top.
                for (int i = 0; i < points.Count; i++)
                    if (points[i].Id % 5 == 0) canvas.DrawLine(X(area, i, n), area.Top, X(area, i, n), area.Bottom, grid);
            }
            canvas.DrawText(strip.Title, new SKPoint(16f, area.MidY + 5f), SKTextAlign.Left, font, ink);
            strip.Draw(canvas, area);
            y += strip.Height + Gap;
        }
        // After the loop y is one gap below the last strip. This band has the same left and right
        // edges as the strips, so X puts the numbers under their own columns.
        var last = new SKRect(Left, y - Gap, width - Right, y);
        for (int i = 0; i < points.Count; i++)
            if (points[i].Id == 1 || points[i].Id % 5 == 0)
                canvas.DrawText(points[i].Id.ToString(System.Globalization.CultureInfo.InvariantCulture), new SKPoint(X(last, i, n), last.Top + 22f), SKTextAlign.Center, font, ink);
        return bitmap;
    }

    private static List<Strip> Strips(IReadOnlyList<CurvePoint> points, SKFont font)
    {
        // Must match the count in Draw, or the marks would drift away from the grid lines.
        int n = Math.Max(points.Count, 1);
        // The tops of the scales. DefaultIfEmpty is needed because Max throws on an empty list of
        // plain numbers, and the outer Max keeps the top above zero, since Y divides by the range.
        // Levels without a figure count as 0 here.
        float topSpeed = Math.Max(1f, points.Select(p => p.TopSpeed).DefaultIfEmpty(1f).Max());
        float change = Math.Max(1f, points.Select(p => p.TightestChange ?? 0f).DefaultIfEmpty(1f).Max());
        float ahead = Math.Max(1f, points.Select(p => p.LookAhead ?? 0f).DefaultIfEmpty(1f).Max());
        float density = Math.Max(0.5f, points.Select(p => p.ObstaclesPerSecond).DefaultIfEmpty(0.5f).Max());
        int rockets = Math.Max(1, points.Select(p => p.Rockets).DefaultIfEmpty(1).Max());
        return new List<Strip>
        {
            new("speed (dots: bursts)", 170f, (c, a) =>
            {
                Scale(c, a, font, 0f, topSpeed, "0.0");
                Line(c, a, n, points.Select(p => (float?)p.Speed).ToList(), 0f, topSpeed, new SKColor(0x34, 0xC7, 0x7B));
                using var burst = Fill(new SKColor(0xFF, 0x8A, 0x2B));
                // A dot marks a level with a road faster than its own speed: speed 5 with a burst
                // of 6.5 gets one at 6.5, above the line. The 0.01 ignores differences too small
                // to see.
                for (int i = 0; i < points.Count; i++)
                    if (points[i].TopSpeed > points[i].Speed + 0.01f) c.DrawCircle(X(a, i, n), Y(a, points[i].TopSpeed, 0f, topSpeed), 4f, burst);
            }),
            new("tightest change, s", 200f, (c, a) =>
            {
                Scale(c, a, font, 0f, change, "0.0");
                // The same figure as CurveCheck.Floor, but written out here in both value and
                // label, so a change to that constant has to be repeated.
                Floor(c, a, font, 0.45f, 0f, change, "0.45 s");
                for (int i = 0; i < points.Count; i++)
                {
                    // A level without a required change has no bar, and the level after it gets no
                    // ring because there is nothing next to it to compare. CurveCheck differs: it
                    // compares with the last level that had a figure. Gaps of 1.0, none, 0.6 are a
                    // fault there and unmarked here.
                    if (points[i].TightestChange is not { } gap) continue;
                    // Taps outside 1 to 3 take the nearest colour, so 4 taps look like 3.
                    using var bar = Fill(TapColours[Math.Clamp(points[i].TightestTaps, 1, 3) - 1]);
                    Bar(c, a, i, n, gap, 0f, change, bar);
                    // A drop of more than a quarter from the level before is a step a player feels as a wall.
                    if (i > 0 && points[i - 1].TightestChange is { } before && gap < before * 0.75f)
                    {
                        using var fault = Stroke(Fault, 2.5f);
                        c.DrawCircle(X(a, i, n), Y(a, gap, 0f, change) - 8f, 5f, fault);
                    }
                }
            }),
            new("shortest look-ahead, s", 170f, (c, a) =>
            {
                Scale(c, a, font, 0f, ahead, "0.0");
                // Also true for an empty list. Returning here leaves out the floor line, which
                // would mean nothing without data.
                if (points.All(p => p.LookAhead is null))
                {
                    using var soft = Fill(SKColors.Gray);
                    c.DrawText("not measured", new SKPoint(a.MidX, a.MidY), SKTextAlign.Center, font, soft);
                    return;
                }
                Floor(c, a, font, LookAhead.Minimum, 0f, ahead, $"{LookAhead.Minimum:0.0#} s");
                Line(c, a, n, points.Select(p => p.LookAhead).ToList(), 0f, ahead, new SKColor(0x3B, 0x8C, 0xFF));
            }),
            new("obstacles per second", 150f, (c, a) =>
            {
                Scale(c, a, font, 0f, density, "0.0");
                using var bar = Fill(new SKColor(0xFF, 0xC8, 0x3D));
                for (int i = 0; i < points.Count; i++) Bar(c, a, i, n, points[i].ObstaclesPerSecond, 0f, density, bar);
            }),
            new("rockets needed", 110f, (c, a) =>
            {
                Scale(c, a, font, 0f, rockets, "0");
                using var bar = Fill(Ink);
                for (int i = 0; i < points.Count; i++) Bar(c, a, i, n, points[i].Rockets, 0f, rockets, bar);
            }),
            new("theme (Default, Neon)", 40f, (c, a) =>
            {
                using var day = Fill(new SKColor(0x9F, 0xDC, 0x8A));
                using var night = Fill(new SKColor(0x5B, 0x1E, 0x8C));
                // Blocks fill the whole slot, so neighbouring levels of one theme join into a
                // band. A theme other than Neon gets the light colour.
                float w = a.Width / n;
                for (int i = 0; i < points.Count; i++)
                    c.DrawRect(new SKRect(a.Left + i * w, a.Top, a.Left + (i + 1) * w, a.Bottom), points[i].Theme == Tintrove.Models.Theme.Neon ? night : day);
            }),
        };
    }

    // What the change bars' colours and marks mean, right-aligned on the title line.
    private static void Legend(SKCanvas c, SKFont font, float right, float y)
    {
        var items = new (string Text, SKColor Colour, bool Ring)[]
        {
            ("1 tap", TapColours[0], false), ("2 taps", TapColours[1], false), ("3 taps", TapColours[2], false),
            ("drop over a quarter", Fault, true),
        };
        using var ink = Fill(Ink);
        float x = right;
        // Runs backwards because the items are placed from the right edge while their widths are
        // known only by measuring. Text starts 18 after its mark's left edge, and the second step
        // of 18 leaves 12 clear between items.
        for (int i = items.Length - 1; i >= 0; i--)
        {
            x -= font.MeasureText(items[i].Text) + 12f;
            c.DrawText(items[i].Text, new SKPoint(x + 18f, y), SKTextAlign.Left, font, ink);
            using var mark = items[i].Ring ? Stroke(items[i].Colour, 2.5f) : Fill(items[i].Colour);
            if (items[i].Ring) c.DrawCircle(x + 6f, y - 5f, 5f, mark);
            else c.DrawRect(new SKRect(x, y - 11f, x + 12f, y + 1f), mark);
            x -= 18f;
        }
    }

    /// <summary>
    /// The middle of the level's slot: with 45 levels over 900 pixels, index 0 lies 10 from the
    /// left edge.
    /// </summary>
    private static float X(SKRect area, int index, int count) => area.Left + (index + 0.5f) * area.Width / count;

    /// <summary>
    /// Values outside the range are held at its ends. The top 12 pixels stay free for marks above a
    /// bar, so in a strip 170 high the maximum lies 158 above the bottom. max must be greater than
    /// min.
    /// </summary>
    private static float Y(SKRect area, float value, float min, float max)
        => area.Bottom - (Math.Clamp(value, min, max) - min) / (max - min) * (area.Height - 12f);

    private static void Bar(SKCanvas c, SKRect a, int i, int n, float value, float min, float max, SKPaint paint)
    {
        float half = Math.Max(2f, a.Width / n * 0.34f);
        float x = X(a, i, n);
        c.DrawRect(new SKRect(x - half, Y(a, value, min, max), x + half, a.Bottom), paint);
    }

    private static void Line(SKCanvas c, SKRect a, int n, IReadOnlyList<float?> values, float min, float max, SKColor colour)
    {
        using var line = Stroke(colour, 2.5f);
        using var dot = Fill(colour);
        SKPoint? previous = null;
        for (int i = 0; i < values.Count; i++)
        {
            // A null breaks the line instead of bridging the gap; a lone value between two nulls
            // still shows as a dot.
            if (values[i] is not { } v) { previous = null; continue; }
            var p = new SKPoint(X(a, i, n), Y(a, v, min, max));
            if (previous is { } q) c.DrawLine(q, p, line);
            c.DrawCircle(p, 3f, dot);
            previous = p;
        }
    }

    private static void Floor(SKCanvas c, SKRect a, SKFont font, float value, float min, float max, string label)
    {
        using var fault = Stroke(Fault, 1.5f);
        using var dash = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0f);
        fault.PathEffect = dash;
        float y = Y(a, value, min, max);
        c.DrawLine(a.Left, y, a.Right, y, fault);
        using var text = Fill(Fault);
        c.DrawText(label, new SKPoint(a.Left - 6f, y + 5f), SKTextAlign.Right, font, text);
    }

    private static void Scale(SKCanvas c, SKRect a, SKFont font, float min, float max, string format)
    {
        using var soft = Fill(new SKColor(0x70, 0x76, 0x88));
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // The baseline 16 below the top sets the figure about level with where Y puts the maximum.
        c.DrawText(max.ToString(format, culture), new SKPoint(a.Left - 6f, a.Top + 16f), SKTextAlign.Right, font, soft);
        c.DrawText(min.ToString(format, culture), new SKPoint(a.Left - 6f, a.Bottom), SKTextAlign.Right, font, soft);
    }

    private static SKPaint Fill(SKColor colour) => new() { Color = colour, IsAntialias = true, Style = SKPaintStyle.Fill };

    private static SKPaint Stroke(SKColor colour, float width) => new() { Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width };
}
