using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Physics;
using Xunit;

namespace Tintrove.Tests.Engine.Physics;

/// <summary>What a level taken down or laid does to the physics at once: many cells and contacts come and go in one step.</summary>
public class BulkChangeAllocationTests
{
    // A level taken down gives back more cells than the first batch held: that outgrew the spare stack in its frame.
    // Once made, the cells and their lists come and go, all at once included, without touching the heap.
    [Fact]
    public void A_stretch_of_cells_emptied_and_filled_at_once_allocates_nothing()
    {
        using var host = new HeadlessHost();
        float cell = host.Engine.Physics.CellSize;
        var boxes = Enumerable.Range(0, 400).Select(i =>
        {
            var go = new GameObject("box");
            go.Transform.Position = new Vector3(cell * 3f * i + 0.5f * cell, 0.5f * cell, 0f);
            go.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f * cell, 0.2f * cell);
            return go;
        }).ToList();
        host.Step();
        Assert.Equal(400, host.Engine.Physics.ColliderCount);
        SwitchOffAndOn(host, boxes[0]);

        long? allocated = ThreadAllocation.Of(() =>
        {
            for (int round = 0; round < 2; round++)
            {
                foreach (var go in boxes) go.SetActive(false);
                host.Step();
                foreach (var go in boxes) go.SetActive(true);
                host.Step();
            }
        });

        Assert.Equal(400, host.Engine.Physics.ColliderCount);
        var found = new List<BoxCollider2D>();
        var last = boxes[^1].Transform.Position;
        Assert.Equal(1, host.Engine.Physics.OverlapPoint(new Vector2(last.X, last.Y), found));
        if (allocated is { } bytes) Assert.Equal(0, bytes);
    }

    // Hundreds of contacts ending in one step (a level taken down with its boxes touching) raise every exit and take
    // nothing from the heap; the list the ended ones were noted in grew the first time more ended at once than ever.
    [Fact]
    public void Many_contacts_ending_at_once_allocate_nothing()
    {
        using var host = new HeadlessHost();
        float cell = host.Engine.Physics.CellSize;
        var boxes = new List<GameObject>();
        for (int i = 0; i < 300; i++)
            for (int group = 1; group <= 2; group++)
            {
                var go = new GameObject("box");
                go.Transform.Position = new Vector3(cell * 3f * i + 0.5f * cell, 0.5f * cell, 0f);
                var box = go.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(0.2f * cell, 0.2f * cell);
                box.ContactGroup = group;
                boxes.Add(go);
            }
        host.Step(2);
        Assert.Equal(300, host.Engine.Physics.ContactCount);
        SwitchOffAndOn(host, boxes[0]);

        long? allocated = ThreadAllocation.Of(() =>
        {
            foreach (var go in boxes) go.SetActive(false);
            host.Step();
        });

        Assert.Equal(0, host.Engine.Physics.ContactCount);
        if (allocated is { } bytes) Assert.Equal(0, bytes);
    }

    // A session's first switch-off makes what the engine makes once for it (outside what is measured here).
    private static void SwitchOffAndOn(HeadlessHost host, GameObject box)
    {
        box.SetActive(false);
        host.Step();
        box.SetActive(true);
        host.Step();
    }
}
