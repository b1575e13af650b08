/*
 * Draws each tutorial clip frame by frame through one shared SpriteLibrary, which keeps loaded
 * sprites cached, and saves each frame under a zero-padded number. The optional preview reads the
 * saved files back, so the sheet shows what is on disk. Exit code 2 means the folder check failed
 * before anything was written.
 */
using Tintrove.Engine.Desktop.Rendering;
using Tintrove.Tools.TutorFrames;

// Writes the tutorial clips' pictures as SVG into content/sprites/tutor/ (run from the repository root or pass the
// sprites folder). --preview FILE also draws every picture into one PNG sheet to look at.
string sprites = Path.GetFullPath("content/sprites");
string? preview = null;
for (int a = 0; a < args.Length; a++)
{
    // The ++a consumes the file name, so the next pass doesn't take it for the sprites folder.
    if (args[a] == "--preview" && a + 1 < args.Length) preview = args[++a];
    else sprites = Path.GetFullPath(args[a]);
}
// README.md marks the right folder; without this check a wrong path would get a new tutor folder.
if (!File.Exists(Path.Combine(sprites, "README.md")))
{
    Console.Error.WriteLine($"{sprites} is not the sprites folder; run from the repository root or pass the folder.");
    return 2;
}

var library = new SpriteLibrary(sprites);
string outDir = Path.Combine(sprites, "tutor");
Directory.CreateDirectory(outDir);
var written = new List<string>();
foreach (var (clip, draw) in new (string, Func<SpriteLibrary, int, string>)[] { ("colors", Tutorials.Colors), ("rocket", Tutorials.Rocket) })
{
    for (int i = 0; i < Tutorials.FrameCount; i++)
    {
        string path = Path.Combine(outDir, $"{clip}_{i:00}.svg");
        File.WriteAllText(path, draw(library, i));
        written.Add(path);
    }
}
Console.WriteLine($"Wrote {written.Count} pictures to {outDir}.");

if (preview != null)
{
    const int columns = 5;
    const float scale = 0.5f;
    int w = (int)(FrameScene.Width * scale), h = (int)(FrameScene.Height * scale);
    // Rounds up so a part-filled last row still gets space: 40 pictures give (40 + 4) / 5 = 8
    // rows.
    int rows = (written.Count + columns - 1) / columns;
    var sheet = new byte[w * columns * h * rows * 4];
    for (int n = 0; n < written.Count; n++)
    {
        var r = SvgRasterizer.Rasterize(Path.GetFileName(written[n]), File.ReadAllText(written[n]), scale);
        // Picture 7 lands in column 2, row 1. Pixels are copied line by line, four bytes each,
        // clipped to the cell.
        int ox = n % columns * w, oy = n / columns * h;
        for (int y = 0; y < Math.Min(h, r.PixelHeight); y++)
            Array.Copy(r.Pixels, y * r.PixelWidth * 4, sheet, ((oy + y) * w * columns + ox) * 4, Math.Min(w, r.PixelWidth) * 4);
    }
    PngWriter.Save(preview, w * columns, h * rows, sheet);
    Console.WriteLine($"Preview sheet: {preview}");
}
return 0;
