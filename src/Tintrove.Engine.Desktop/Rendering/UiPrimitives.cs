using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Tintrove.Engine.Desktop.Rendering;

using Color = Microsoft.Xna.Framework.Color;

/// <summary>
/// Textures for sprite-less UI shapes: a white texel for plain rectangles and an anti-aliased white disc
/// whose quarters round the corners of rounded rectangles. The disc is drawn on first use: the atlas carries its own,
/// so it is needed only without one, and drawing it would load the vector rasteriser on every start.
/// </summary>
public sealed class UiPrimitives : IDisposable
{
    public const int DiscRadius = 64;

    private readonly GraphicsDevice _device;
    private Texture2D? _disc;

    public UiPrimitives(GraphicsDevice device)
    {
        _device = device;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Color.White });
    }

    public Texture2D White { get; }

    public Texture2D Disc
    {
        get
        {
            if (_disc is null)
            {
                _disc = new Texture2D(_device, 2 * DiscRadius, 2 * DiscRadius, false, SurfaceFormat.Color);
                _disc.SetData(RasterizeDisc());
            }
            return _disc;
        }
    }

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
        _disc?.Dispose();
    }
}
