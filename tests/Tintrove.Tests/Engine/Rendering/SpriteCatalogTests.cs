using System.Numerics;
using Tintrove.Engine.Rendering;
using Xunit;

namespace Tintrove.Tests.Engine.Rendering;

public class SpriteCatalogTests
{
    // Names are paths below the folder; sizes come from width/height or the viewBox at 100 px per unit;
    // a broken or sizeless file is left out with a message naming it, and the rest still load.
    [Fact]
    public void Loads_sizes_and_leaves_out_broken_files()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("road"));
        folder.Write("road/straight_v.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="200"/>""");
        folder.Write("wide.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 300 50"/>""");
        folder.Write("broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\"");
        folder.Write("sizeless.svg", """<svg xmlns="http://www.w3.org/2000/svg"><rect width="5" height="5"/></svg>""");

        var skipped = new List<string>();
        var catalog = SpriteCatalog.Load(folder.Path, skipped.Add);

        Assert.Equal(new Vector2(2f, 2f), catalog.Get("road/straight_v").Size);
        Assert.Equal(new Vector2(3f, 0.5f), catalog.Get("wide").Size);
        Assert.False(catalog.Contains("broken"));
        Assert.False(catalog.Contains("sizeless"));
        Assert.Equal(2, skipped.Count);
        Assert.Contains(skipped, m => m.Contains("'broken'"));
        Assert.Contains(skipped, m => m.Contains("'sizeless'"));
    }
}
