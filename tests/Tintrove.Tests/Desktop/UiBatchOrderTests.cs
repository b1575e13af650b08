using Tintrove.Engine;
using Tintrove.Engine.Desktop.Rendering;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class UiBatchOrderTests
{
    // Pieces as "class@x": a 10-pixel square at x (pieces 5 apart overlap, 20 apart do not); "-" is a piece not drawn.
    public static TheoryData<string, string> Lists => new()
    {
        // Buttons side by side, each a sprite under a label: all sprites, then all labels.
        { "0@0 1@0 0@20 1@20 0@40 1@40", "0 2 4 1 3 5" },
        // A label under a sprite that covers it stays under it.
        { "1@0 0@0", "0 1" },
        // Same texture, overlapping: list order kept.
        { "0@0 0@5 0@0", "0 1 2" },
        // One texture for everything (labels' glyphs in the atlas), apart or overlapping: list order.
        { "0@40 0@0 - 0@45 0@20 0@0", "0 1 3 4 5" },
        // A sprite over a label over a sprite: three batches, in that order.
        { "0@0 1@0 0@0", "0 1 2" },
        // The second sprite only touches the first, so it joins the first batch past the unrelated label.
        { "0@0 1@40 0@5", "0 2 1" },
        { "0@0 - 1@0 -", "0 2" },
        // A sprite over a label, beside a sprite and under a label: the depth below ends with the sprites, the depth
        // above starts with them, so they make one batch (label, sprites, label: three, not four).
        { "1@0 0@40 0@0 1@0", "0 1 2 3" },
        // Two labels over two sprites beside a third texture: the lower depth ends with a texture the upper one starts
        // with (four batches; five in class order).
        { "0@0 1@40 1@0 0@40 2@80", "1 4 0 3 2" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Pieces_group_by_texture_without_reordering_any_overlap(string pieces, string expected)
    {
        var order = new UiBatchOrder();
        foreach (var piece in pieces.Split(' '))
        {
            if (piece == "-") { order.Add(UiBatchOrder.Skip, default); continue; }
            var parts = piece.Split('@');
            order.Add(int.Parse(parts[0]), new Rect(float.Parse(parts[1]), 0f, 10f, 10f));
        }
        order.Order();
        Assert.Equal(expected, string.Join(" ", Enumerable.Range(0, order.Drawn).Select(n => order[n])));
    }

    // Whatever the list, any two overlapping pieces of different textures are drawn in list order, in no more batches
    // than one per texture per depth.
    [Fact]
    public void Overlapping_pieces_of_different_textures_keep_their_order_in_random_lists()
    {
        var random = new Random(7);
        var order = new UiBatchOrder();
        for (int round = 0; round < 50; round++)
        {
            order.Clear();
            var pieces = Enumerable.Range(0, 60).Select(_ => (Class: random.Next(4), Box: new Rect(random.Next(0, 200), random.Next(0, 200), random.Next(5, 60), random.Next(5, 60)))).ToList();
            foreach (var p in pieces) order.Add(p.Class, p.Box);
            order.Order();
            var position = new int[pieces.Count];
            for (int n = 0; n < order.Drawn; n++) position[order[n]] = n;
            for (int i = 0; i < pieces.Count; i++)
            for (int j = 0; j < i; j++)
                if (pieces[i].Box.Overlaps(pieces[j].Box)) Assert.True(position[j] < position[i], $"round {round}: {j} must stay under {i}");
            int batches = 0;
            for (int n = 0; n < order.Drawn; n++) if (n == 0 || pieces[order[n]].Class != pieces[order[n - 1]].Class) batches++;
            Assert.True(batches <= PlainBatches(pieces.Select(p => (p.Class, p.Box)).ToList()), $"round {round}: more batches than depth by depth");
        }
    }

    // The batches of drawing depth by depth, each depth's textures in class order.
    private static int PlainBatches(List<(int Class, Rect Box)> pieces)
    {
        var depths = new int[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        for (int j = 0; j < i; j++)
            if (pieces[j].Box.Overlaps(pieces[i].Box))
                depths[i] = Math.Max(depths[i], depths[j] + (pieces[j].Class == pieces[i].Class ? 0 : 1));
        return Enumerable.Range(0, pieces.Count).Select(i => (depths[i], pieces[i].Class)).Distinct().Count();
    }
}
