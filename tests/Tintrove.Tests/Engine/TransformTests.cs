/*
 * Checks the transform hierarchy through GameObjects created under a headless host: how a child's
 * world position follows from its ancestors, how cached placements react to a moved ancestor, what
 * SetParent preserves, and the order of children. The first three tests use small hand-computed
 * placements. The last runs seeded random moves on real transforms and on plain lists side by
 * side, then compares the two.
 */
using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Xunit;

namespace Tintrove.Tests.Engine;

public class TransformTests
{
    // World placement composes scale, rotation and translation of every ancestor, and setting it back inverts that.
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 3f, 0f)]
    [InlineData(90f, 1f, 1f, 0f, 2f, 1f)]
    [InlineData(180f, 2f, 1f, 0f, 0f, 0f)]
    [InlineData(-90f, 1f, 1f, 1f, 3f, -1f)]
    public void World_position_composes_the_parent_chain(float parentRot, float parentScale, float childX, float childY, float expectX, float expectY)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        parent.Transform.LocalEulerZ = parentRot;
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(childX, childY, 0f);

        // The offset is scaled, then rotated, then moved by the parent's (2, 0). In the second
        // case (1, 0) turns by 90 degrees into (0, 1) and lands on (2, 1); in the third it doubles
        // to (2, 0), turns into (-2, 0) and lands on (0, 0).
        var p = child.Transform.Position;
        Assert.Equal(expectX, p.X, 4);
        Assert.Equal(expectY, p.Y, 4);

        child.Transform.Position = new Vector3(5f, 5f, 0f);
        Assert.Equal(5f, child.Transform.Position.X, 4);
        Assert.Equal(5f, child.Transform.Position.Y, 4);
    }

    // Moving an ancestor is seen by descendants that had already cached their world placement.
    [Fact]
    public void Moving_a_grandparent_moves_cached_descendants()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        var c = new GameObject("c", b.Transform);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        int before = c.Transform.WorldVersion;
        // Reading the position before the move makes c work out its world placement, so the 11
        // below (10 + 1) must come from noticing the ancestor's change.
        Assert.Equal(1f, c.Transform.Position.X);

        a.Transform.LocalPosition = new Vector3(10, 0, 0);

        Assert.Equal(11f, c.Transform.Position.X);
        Assert.NotEqual(before, c.Transform.WorldVersion);
    }

    // Re-parenting keeps the world placement by default and can keep the local one instead.
    [Fact]
    public void Set_parent_keeps_world_or_local_placement()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(3, 4, 0);
        parent.Transform.LocalEulerZ = 30f;
        var obj = new GameObject("o");
        obj.Transform.LocalPosition = new Vector3(1, 1, 0);

        obj.Transform.SetParent(parent.Transform);
        Assert.Equal(1f, obj.Transform.Position.X, 4);
        Assert.Equal(0f, obj.Transform.EulerZ, 4);

        // Detaching this way leaves whatever local values the first SetParent computed, so the
        // local position is set again before the second attach.
        obj.Transform.SetParent(null, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(1, 1, 0);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.LocalPosition);
    }

    // Children keep their order through random re-parenting and sibling moves (a pool parent has hundreds, lent and
    // taken back in any order): each parent's list matches a plain list kept alongside, and so do sibling indices.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Children_keep_their_order_through_moves(int seed)
    {
        using var host = new HeadlessHost();
        // A fixed seed per case makes a failing sequence of moves repeatable.
        var random = new Random(seed);
        var parents = Enumerable.Range(0, 3).Select(i => new GameObject("P" + i).Transform).ToList();
        var expected = parents.ToDictionary(p => p, _ => new List<Transform>());
        var children = new List<Transform>();
        for (int i = 0; i < 60; i++)
        {
            var parent = parents[random.Next(parents.Count)];
            var child = new GameObject("C" + i, parent).Transform;
            expected[parent].Add(child);
            children.Add(child);
        }
        for (int round = 0; round < 2000; round++)
        {
            var child = children[random.Next(children.Count)];
            var from = expected[child.Parent!];
            if (random.Next(3) == 0)
            {
                // The upper bound is exclusive, so indices run from -2 to Count + 2 and cover both
                // out-of-range sides.
                int index = random.Next(-2, from.Count + 3);
                child.SetSiblingIndex(index);
                // Removal comes first, so the clamp sees the shortened list: with 5 children,
                // index 7 becomes 4, the last place.
                from.Remove(child);
                from.Insert(Math.Clamp(index, 0, from.Count), child);
            }
            else
            {
                var to = parents[random.Next(parents.Count)];
                child.SetParent(to, random.Next(2) == 0);
                if (to != child.Parent) throw new InvalidOperationException("The parent did not change.");
                // This compares list references, hence parents: moving to the same parent must
                // leave the order alone, while a new parent receives the child at its end.
                if (expected[to] != from)
                {
                    from.Remove(child);
                    expected[to].Add(child);
                }
            }
        }
        foreach (var parent in parents)
        {
            Assert.Equal(expected[parent], parent.Children);
            for (int i = 0; i < expected[parent].Count; i++) Assert.Equal(i, expected[parent][i].GetSiblingIndex());
        }
    }
}
