using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Physics;
using Xunit;

namespace Tintrove.Tests.Engine.Physics;

public class PointQueryTests
{
    // Picking under the pointer: nested boxes under a moved, rotated parent are found where they are drawn;
    // boxes under an inactive branch or switched off are not; the nearest to the camera comes first.
    [Theory]
    [InlineData(10f, 1.5f, "Wrapper,Piece")]
    [InlineData(10f, 0.2f, "Wrapper")]
    [InlineData(10.4f, 1.5f, "Wrapper")] // inside the piece's unrotated footprint only
    [InlineData(0f, 0f, "")]
    [InlineData(30f, 0f, "")]        // only an inactive branch lies here
    public void Colliders_under_a_point(float x, float y, string expected)
    {
        using var host = new HeadlessHost();
        var wrapper = new GameObject("Wrapper");
        wrapper.Transform.Position = new Vector3(10f, 1f, -1f);
        wrapper.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var piece = new GameObject("Piece", wrapper.Transform);
        piece.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
        piece.Transform.LocalEulerZ = 90f;
        piece.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.4f);

        var hidden = new GameObject("Hidden");
        hidden.Transform.Position = new Vector3(30f, 0f, 0f);
        var hiddenChild = new GameObject("HiddenChild", hidden.Transform);
        hiddenChild.AddComponent<BoxCollider2D>();
        hidden.SetActive(false);
        var off = new GameObject("Off");
        off.Transform.Position = new Vector3(30f, 0f, 0f);
        off.AddComponent<BoxCollider2D>().Enabled = false;

        var results = new List<BoxCollider2D>();
        host.Engine.Physics.OverlapPoint(new Vector2(x, y), results);
        Assert.Equal(expected, string.Join(",", results.Select(r => r.Name)));
    }

    // A query right after a move, before any fixed step, sees the new place.
    [Fact]
    public void Queries_see_moves_made_this_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Box");
        go.AddComponent<BoxCollider2D>();
        host.Step();
        go.Transform.Position = new Vector3(50f, 50f, 0f);
        var results = new List<BoxCollider2D>();
        Assert.Equal(0, host.Engine.Physics.OverlapPoint(Vector2.Zero, results));
        Assert.Equal(1, host.Engine.Physics.OverlapPoint(new Vector2(50f, 50f), results));
    }

    [Fact]
    public void A_ray_lists_boxes_in_order_along_it()
    {
        using var host = new HeadlessHost();
        foreach (var x in new[] { 6f, 2f, 14f })
        {
            var go = new GameObject("At" + x);
            go.Transform.Position = new Vector3(x, 0f, 0f);
            go.AddComponent<BoxCollider2D>();
        }
        var hits = new List<RaycastHit2D>();
        host.Engine.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f, hits);
        Assert.Equal(new[] { "At2", "At6" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(1.5f, hits[0].Distance, 4);
    }
}
