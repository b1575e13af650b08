using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Tintrove.Engine.Desktop.Rendering;

using Color = Microsoft.Xna.Framework.Color;

/// <summary>
/// Textures for sprite-less UI shapes: a white texel for plain rectangles and an anti-aliased white disc
/// whose quarters round the corners of rounded rectangles.
/// </summary>
public sealed class UiPrimitives : IDisposable
{
    public const int DiscRadius = 64;

    public UiPrimitives(GraphicsDevice device)
    {
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Color.White });
        Disc = new Texture2D(device, 2 * DiscRadius, 2 * DiscRadius, false, SurfaceFormat.Color);
        Disc.SetData(RasterizeDisc());
    }

    public Texture2D White { get; }
    public Texture2D Disc { get; }

    /// <summary>The quarter of the disc for a corner: 0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left.</summary>
    public static Rectangle Quarter(int corner) => corner switch
    {
        0 => new Rectangle(0, 0, DiscRadius, DiscRadius),
        1 => new Rectangle(DiscRadius, 0, DiscRadius, DiscRadius),
        2 => new Rectangle(DiscRadius, DiscRadius, DiscRadius, DiscRadius),
        _ => new Rectangle(0, DiscRadius, DiscRadius, DiscRadius),
    };

    private static byte[] RasterizeDisc()
    {
        var info = new SKImageInfo(2 * DiscRadius, 2 * DiscRadius, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawCircle(DiscRadius, DiscRadius, DiscRadius, paint);
        }
        return bitmap.Bytes;
    }

    public void Dispose()
    {
        White.Dispose();
        Disc.Dispose();
    }
}
