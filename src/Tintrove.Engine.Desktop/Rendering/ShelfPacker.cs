namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// Packs rectangles into one square-ish sheet with a shelf (row) packer. Items are placed tallest
/// first, so shelves waste little height; each item keeps <see cref="Padding"/> pixels of empty
/// border so bilinear sampling never bleeds a neighbour into a sprite's edge.
/// </summary>
public sealed class ShelfPacker
{
    public ShelfPacker(int padding = 2) => Padding = padding;

    public int Padding { get; }

    public const int HeightStep = 16;

    /// <summary>
    /// Places every size and returns the positions in input order, with the sheet's size: a power of two wide, and
    /// only as tall as the shelves (rounded up to <see cref="HeightStep"/>), since every texture of the HiDef profile
    /// may be any size; a power-of-two height would leave up to half the texture's memory empty. Returns null when the
    /// sheet would have to exceed <paramref name="maxSize"/>.
    /// </summary>
    public PackResult? Pack(IReadOnlyList<(int Width, int Height)> sizes, int maxSize)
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
        int width = NextPowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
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
        int shelfY = 0, shelfHeight = 0, cursorX = 0;
        foreach (int i in order)
        {
            int w = sizes[i].Width + 2 * Padding;
            int h = sizes[i].Height + 2 * Padding;
            if (cursorX + w > width)
            {
                shelfY += shelfHeight;
                cursorX = 0;
                shelfHeight = 0;
            }
            if (shelfY + h > maxHeight)
            {
                usedHeight = 0;
                return null;
            }
            result[i] = (cursorX + Padding, shelfY + Padding);
            cursorX += w;
            shelfHeight = Math.Max(shelfHeight, h);
        }
        usedHeight = shelfY + shelfHeight;
        return result;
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
