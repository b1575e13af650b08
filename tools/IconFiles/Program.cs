using SkiaSharp;
using Tintrove.Engine.Desktop.Rendering;
using Tintrove.Tools.IconFiles;

// Draws the game's icon (src/Tintrove.App/Icon/tintrove.svg) into the files each platform wants: Icon.ico for the
// Windows executable, Icon.bmp for the window (read by MonoGame), tintrove.png for the Linux desktop entry and
// tintrove.icns for the macOS bundle. Run from the repository root (or pass the icon folder) after changing the SVG.
string folder = Path.GetFullPath(args.Length > 0 ? args[0] : "src/Tintrove.App/Icon");
string svgPath = Path.Combine(folder, "tintrove.svg");
if (!File.Exists(svgPath))
{
    Console.Error.WriteLine($"{svgPath} not found; run from the repository root or pass the icon folder.");
    return 2;
}

using var svg = SvgRasterizer.Load("icon", File.ReadAllText(svgPath));
byte[] Png(int size)
{
    var pixels = SvgRasterizer.Rasterize(svg, size / svg.Width);
    using var bitmap = new SKBitmap();
    var info = new SKImageInfo(pixels.PixelWidth, pixels.PixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
    var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
    try
    {
        bitmap.InstallPixels(info, handle.AddrOfPinnedObject(), info.RowBytes);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
    finally
    {
        handle.Free();
    }
}

File.WriteAllBytes(Path.Combine(folder, "tintrove.png"), Png(256));
File.WriteAllBytes(Path.Combine(folder, "Icon.ico"), IconContainers.Ico(new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(s => (s, Png(s)))));
File.WriteAllBytes(Path.Combine(folder, "tintrove.icns"), IconContainers.Icns(new[] { ("ic07", Png(128)), ("ic08", Png(256)), ("ic09", Png(512)) }));
var window = SvgRasterizer.Rasterize(svg, 128 / svg.Width);
File.WriteAllBytes(Path.Combine(folder, "Icon.bmp"), IconContainers.Bmp(window.PixelWidth, window.PixelHeight, window.Pixels));
Console.WriteLine($"Wrote Icon.ico, Icon.bmp, tintrove.png and tintrove.icns to {folder}.");
return 0;
