using SkiaSharp;
using Svg.Skia;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>One SVG drawn to RGBA pixels (premultiplied), plus the size the file declares.</summary>
public sealed record RasterizedSvg(string Name, int PixelWidth, int PixelHeight, float SvgWidth, float SvgHeight, byte[] Pixels);

/// <summary>A parsed SVG, ready to be drawn at any scale; parsing once lets the atlas try sizes cheaply.</summary>
public sealed class LoadedSvg : IDisposable
{
    private readonly SKSvg _svg;

    internal LoadedSvg(string name, SKSvg svg, SKPicture picture)
    {
        Name = name;
        _svg = svg;
        Picture = picture;
    }

    public string Name { get; }
    internal SKPicture Picture { get; }
    public float Width => Picture.CullRect.Width;
    public float Height => Picture.CullRect.Height;

    /// <summary>The pixel box at <paramref name="scale"/> pixels per SVG unit, rounded up.</summary>
    public (int Width, int Height) PixelSize(float scale) =>
        (Math.Max(1, (int)Math.Ceiling(Width * scale)), Math.Max(1, (int)Math.Ceiling(Height * scale)));

    public void Dispose() => _svg.Dispose();
}

/// <summary>Draws SVG files into premultiplied RGBA8888 pixel buffers with Skia.</summary>
public static class SvgRasterizer
{
    /// <summary>Parses <paramref name="svgText"/>; a file that is not SVG or declares no size is an <see cref="InvalidDataException"/>.</summary>
    public static LoadedSvg Load(string name, string svgText)
    {
        var svg = new SKSvg();
        try
        {
            SKPicture? picture;
            try
            {
                picture = svg.FromSvg(svgText);
            }
            catch (Exception e) when (e is System.Xml.XmlException or InvalidOperationException or FormatException)
            {
                throw new InvalidDataException($"Sprite '{name}' is not a readable SVG document: {e.Message}", e);
            }
            if (picture is null) throw new InvalidDataException($"Sprite '{name}' is not a readable SVG document.");
            // A sprite's size in the world comes from its declared box, so the box must be there:
            // falling back to the drawing's bounds would make the size depend on the art.
            var document = svg.SourceDocument;
            bool declared = document is not null
                && (document.ViewBox.Width > 0f && document.ViewBox.Height > 0f
                    || document.Width.Type != Svg.SvgUnitType.Percentage && document.Height.Type != Svg.SvgUnitType.Percentage);
            var bounds = picture.CullRect;
            if (!declared || bounds.Width <= 1e-3f || bounds.Height <= 1e-3f
                || document!.Width.Type != Svg.SvgUnitType.Percentage && document.Width.Value <= 0f
                || document.Height.Type != Svg.SvgUnitType.Percentage && document.Height.Value <= 0f)
            {
                throw new InvalidDataException($"Sprite '{name}' declares no size: give the <svg> element width and height, or a viewBox.");
            }
            return new LoadedSvg(name, svg, picture);
        }
        catch
        {
            svg.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Rasterises <paramref name="svgText"/> at <paramref name="scale"/> pixels per SVG unit.
    /// The byte order is R, G, B, A whatever Skia's native layout is (BGRA on Linux), so the
    /// buffer can go straight into a <c>SurfaceFormat.Color</c> texture.
    /// </summary>
    public static RasterizedSvg Rasterize(string name, string svgText, float scale)
    {
        using var loaded = Load(name, svgText);
        return Rasterize(loaded, scale);
    }

    public static RasterizedSvg Rasterize(LoadedSvg svg, float scale)
    {
        if (scale <= 0f || float.IsNaN(scale)) throw new ArgumentOutOfRangeException(nameof(scale));
        var (pixelWidth, pixelHeight) = svg.PixelSize(scale);
        var bounds = svg.Picture.CullRect;
        return Rasterize(svg, pixelWidth, pixelHeight, bounds.Width, bounds.Height);
    }

    /// <summary>Rasterises <paramref name="svg"/> stretched to a box of the given pixels, recording the SVG size given.</summary>
    public static RasterizedSvg Rasterize(LoadedSvg svg, int pixelWidth, int pixelHeight, float svgWidth, float svgHeight)
    {
        if (pixelWidth < 1 || pixelHeight < 1) throw new ArgumentOutOfRangeException(nameof(pixelWidth));
        var bounds = svg.Picture.CullRect;
        var info = new SKImageInfo(pixelWidth, pixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Stretch to the whole pixel box so rounding up never leaves a clear seam on one side.
            canvas.Scale(pixelWidth / bounds.Width, pixelHeight / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(svg.Picture);
            canvas.Flush();
        }
        return new RasterizedSvg(svg.Name, pixelWidth, pixelHeight, svgWidth, svgHeight, bitmap.Bytes);
    }
}
