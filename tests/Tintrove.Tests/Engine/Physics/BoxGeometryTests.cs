using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Physics;
using Xunit;

namespace Tintrove.Tests.Engine.Physics;

public class BoxGeometryTests
{
    // Signed distance between a unit box at the origin and a second box: gap when apart, minus depth when overlapping.
    [Theory]
    [InlineData(3f, 0f, 0f, 1f, 1f, 2f)]            // apart side by side
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f)]            // edges meet
    [InlineData(0.75f, 0f, 0f, 1f, 1f, -0.25f)]     // overlapping by a quarter
    [InlineData(0f, 0f, 0f, 1f, 1f, -1f)]           // same place
    [InlineData(2f, 2f, 0f, 1f, 1f, 1.4142135f)]    // corner to corner: the true gap, not the axis gap of 1
    [InlineData(0f, 3f, 0f, 1f, 3f, 1f)]            // a tall box above
    [InlineData(1.5f, 0f, 45f, 1f, 1f, 0.2928932f)] // a rotated box's corner points at the face
    [InlineData(1.1f, 0f, 45f, 1f, 1f, -0.1071068f)]
    public void Distance_between_boxes(float x, float y, float angle, float width, float height, float expected)
    {
        using var host = new HeadlessHost();
        var a = MakeBox(Vector2.Zero, 0f, Vector2.One);
        var b = MakeBox(new Vector2(x, y), angle, new Vector2(width, height));
        Assert.Equal(expected, host.Engine.Physics.Distance(a, b), 4);
        Assert.Equal(expected, b.Distance(a), 4);
    }

    // The box follows the transform chain: the parent's scale and rotation, the collider's offset and size.
    [Fact]
    public void World_box_follows_parent_scale_rotation_and_offset()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Piece");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalEulerZ = 90f;
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = new GameObject("Trigger", parent.Transform);
        var box = child.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 0.5f);
        box.Offset = new Vector2(1f, 0f);

        var world = box.WorldBox;
        Assert.Equal(10f, world.Center.X, 4);
        Assert.Equal(2f, world.Center.Y, 4);
        // Rotated a quarter turn: the 2 × 1 box (after scale) now stands 1 wide and 2 tall.
        Assert.Equal(1f, box.Bounds.Width, 4);
        Assert.Equal(2f, box.Bounds.Height, 4);
    }

    private static BoxCollider2D MakeBox(Vector2 position, float angle, Vector2 size)
    {
        var go = new GameObject("Box");
        go.Transform.Position = new Vector3(position, 0f);
        go.Transform.LocalEulerZ = angle;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }
}
