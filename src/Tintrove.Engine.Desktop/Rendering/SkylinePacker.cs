namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// Packs rectangles into one sheet with a skyline packer: items go tallest first, each to the place along the top
/// edge of what is placed so far (the skyline) where it ends lowest. Unlike rows of shelves, a short item can sit in
/// the gap beside a tall one. Each item keeps <see cref="Padding"/> pixels of empty border so bilinear sampling never
/// bleeds a neighbour into a sprite's edge.
/// </summary>
public sealed class SkylinePacker
{
    /// <summary>The sheet's height is rounded up to a multiple of this.</summary>
    public const int HeightStep = 16;

    public SkylinePacker(int padding = 2) => Padding = padding;

    public int Padding { get; }

    /// <summary>
    /// Places every size and returns the positions in input order, with the sheet's size: a power of two wide, and
    /// only as tall as the items reach (rounded up to <see cref="HeightStep"/>), since every texture of the HiDef
    /// profile may be any size. Returns null when the sheet would have to exceed <paramref name="maxSize"/>. With
    /// <paramref name="minWidth"/>, the sheet is at least that wide (to sit under another of that width).
    /// </summary>
    public PackResult? Pack(IReadOnlyList<(int Width, int Height)> sizes, int maxSize, int minWidth = 1)
    {
        if (sizes.Count == 0) return new PackResult(Array.Empty<(int X, int Y)>(), 1, 1);

        long area = 0;
        int widest = 0;
        foreach (var (w, h) in sizes)
        {
            if (w < 0 || h < 0) throw new ArgumentOutOfRangeException(nameof(sizes), "Sizes cannot be negative.");
            area += (long)(w + 2 * Padding) * (h + 2 * Padding);
            widest = Math.Max(widest, w + 2 * Padding);
        }

        // Start from the smallest width that could hold the area, then widen until everything fits.
        int width = NextPowerOfTwo(Math.Max(minWidth, Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area)))));
        for (; width <= maxSize; width *= 2)
        {
            var placed = TryPlace(sizes, width, maxSize, out int usedHeight);
            if (placed is not null) return new PackResult(placed, width, Math.Min(maxSize, RoundUp(Math.Max(1, usedHeight), HeightStep)));
        }
        return null;
    }

    private (int X, int Y)[]? TryPlace(IReadOnlyList<(int Width, int Height)> sizes, int width, int maxHeight, out int usedHeight)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ToArray();
        var result = new (int X, int Y)[sizes.Count];
        // The skyline: segments left to right covering the whole width, each the top of what is placed under it.
        var skyline = new List<(int X, int Y, int Width)> { (0, 0, width) };
        usedHeight = 0;
        foreach (int i in order)
        {
            int w = sizes[i].Width + 2 * Padding;
            int h = sizes[i].Height + 2 * Padding;
            if (w == 0 || h == 0)
            {
                result[i] = (Padding, Padding);   // takes no room
                continue;
            }
            int bestSegment = -1, bestY = 0, bestTop = int.MaxValue;
            for (int s = 0; s < skyline.Count && skyline[s].X + w <= width; s++)
            {
                int y = RestingHeight(skyline, s, w);
                if (y + h > maxHeight || y + h >= bestTop) continue;
                (bestSegment, bestY, bestTop) = (s, y, y + h);
            }
            if (bestSegment < 0) return null;
            int x = skyline[bestSegment].X;
            result[i] = (x + Padding, bestY + Padding);
            Raise(skyline, bestSegment, x, w, bestTop);
            usedHeight = Math.Max(usedHeight, bestTop);
        }
        return result;
    }

    // How high an item of width w starting at segment s rests: on the highest segment under it.
    private static int RestingHeight(List<(int X, int Y, int Width)> skyline, int s, int w)
    {
        int y = 0, end = skyline[s].X + w;
        for (int k = s; k < skyline.Count && skyline[k].X < end; k++) y = Math.Max(y, skyline[k].Y);
        return y;
    }

    // The item's top becomes the skyline over [x, x + w); segments it covers shrink or go, equal neighbours merge.
    private static void Raise(List<(int X, int Y, int Width)> skyline, int s, int x, int w, int top)
    {
        int end = x + w;
        while (s < skyline.Count && skyline[s].X < end)
        {
            var seg = skyline[s];
            int segEnd = seg.X + seg.Width;
            if (segEnd <= end) skyline.RemoveAt(s);
            else
            {
                skyline[s] = (end, seg.Y, segEnd - end);
                break;
            }
        }
        skyline.Insert(s, (x, top, w));
        for (int k = Math.Max(0, s - 1); k + 1 < skyline.Count && k <= s + 1;)
        {
            if (skyline[k].Y == skyline[k + 1].Y)
            {
                skyline[k] = (skyline[k].X, skyline[k].Y, skyline[k].Width + skyline[k + 1].Width);
                skyline.RemoveAt(k + 1);
            }
            else k++;
        }
    }

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;

    private static int NextPowerOfTwo(int value)
    {
        int p = 1;
        while (p < value) p *= 2;
        return p;
    }
}

/// <summary>Where each packed item went (top-left, in input order) and the sheet size.</summary>
public sealed record PackResult(IReadOnlyList<(int X, int Y)> Positions, int Width, int Height);
