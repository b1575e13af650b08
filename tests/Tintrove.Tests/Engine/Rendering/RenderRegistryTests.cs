using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Rendering;
using Xunit;

namespace Tintrove.Tests.Engine.Rendering;

/// <summary>
/// What the registry hands the host for a view must be exactly the renderers that may show there, in the same order as
/// sorting all of them, however they moved (themselves or through a parent), changed picture, size or order, or came
/// and went since the last frame.
/// </summary>
public class RenderRegistryTests
{
    private static readonly Sprite Small = new("small", new Vector2(1f, 1f));
    private static readonly Sprite Wide = new("wide", new Vector2(30f, 2f));

    // Every corner of a sprite lies within width plus height of its position; text is always a candidate.
    private static bool MayShow(Renderer r, Rect view)
    {
        if (r is not SpriteRenderer s) return true;
        var size = s.DrawSize * s.Transform.LossyScale;
        float reach = MathF.Abs(size.X) + MathF.Abs(size.Y);
        var p = s.Transform.Position;
        return reach > 4f || new Rect(p.X - reach, p.Y - reach, 2 * reach, 2 * reach).Overlaps(view);
    }

    // Crowds in one cell after another (a rocket's trail), each leaving a few behind, and a stretch of cells emptied at
    // once, take nothing from the heap once the first cells are made: each crowd grew a list of its own (the one an
    // earlier crowd grew stayed with the few it left), and more spare lists than the first batch outgrew their stack.
    [Fact]
    public void Crowds_and_emptied_stretches_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var registry = host.Engine.Renderers;
        SpriteRenderer Make(float x, float y)
        {
            var go = new GameObject("r");
            go.Transform.Position = new Vector3(x, y, 0f);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = Small;
            go.SetActive(false);
            return r;
        }
        var crowds = Enumerable.Range(0, 6).Select(c => Enumerable.Range(0, 100).Select(_ => Make(8f * c + 1f, 1f)).ToList()).ToList();
        var stretch = Enumerable.Range(0, 330).Select(i => Make(RenderRegistry.CellSize * i + 1f, 50f)).ToList();
        var view = new Rect(-10f, -10f, 100f, 80f);
        // Once on, so the engine's own lists have seen as many come at once.
        foreach (var r in stretch) r.GameObject.SetActive(true);
        host.Step();
        registry.InDrawOrder(view);

        long? allocated = ThreadAllocation.Of(() =>
        {
            foreach (var crowd in crowds)
            {
                foreach (var r in crowd) r.GameObject.SetActive(true);
                host.Step();
                registry.InDrawOrder(view);
                for (int i = 10; i < crowd.Count; i++) crowd[i].GameObject.SetActive(false);
                registry.InDrawOrder(view);
            }
        });
        long? emptied = ThreadAllocation.Of(() =>
        {
            foreach (var r in stretch) r.GameObject.SetActive(false);
        });

        Assert.Equal(crowds.Count * 10, registry.Count);
        Assert.Equal(registry.InDrawOrder().Where(r => MayShow(r, view)).ToList(), registry.InDrawOrder(view).ToList());
        if (allocated is { } bytes) Assert.Equal(0, bytes);
        if (emptied is { } emptiedBytes) Assert.Equal(0, emptiedBytes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_view_query_matches_filtering_the_full_draw_order_through_random_changes(int seed)
    {
        using var host = new HeadlessHost();
        var random = new Random(seed);
        var registry = host.Engine.Renderers;
        var parents = Enumerable.Range(0, 5).Select(i => new GameObject("parent" + i)).ToList();
        var renderers = new List<Renderer>();
        for (int i = 0; i < 300; i++)
        {
            var go = random.Next(3) == 0 ? new GameObject("r", parents[random.Next(parents.Count)].Transform) : new GameObject("r");
            go.Transform.LocalPosition = new Vector3(random.Next(-40, 40), random.Next(-40, 40), random.Next(0, 3));
            Renderer r = i % 25 == 0 ? go.AddComponent<TextRenderer>() : go.AddComponent<SpriteRenderer>();
            if (r is SpriteRenderer s) s.Sprite = i % 17 == 0 ? Wide : Small;
            r.SortingOrder = random.Next(3);
            renderers.Add(r);
        }
        // Parked far below, as the pool parks its stock.
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("parked");
            go.Transform.Position = new Vector3(0f, -100000f, 0f);
            go.AddComponent<SpriteRenderer>().Sprite = Small;
        }

        for (int frame = 0; frame < 60; frame++)
        {
            for (int k = 0; k < 20; k++)
            {
                var r = renderers[random.Next(renderers.Count)];
                switch (random.Next(8))
                {
                    case 0: r.Transform.LocalPosition += new Vector3(random.Next(-6, 7), random.Next(-6, 7), 0f); break;
                    case 1: parents[random.Next(parents.Count)].Transform.LocalPosition += new Vector3(random.Next(-5, 6), random.Next(-5, 6), 0f); break;
                    case 2: r.Transform.LocalScale = new Vector3(random.Next(1, 5), random.Next(1, 5), 1f); break;
                    case 3: if (r is SpriteRenderer s) s.Sprite = s.Sprite == Small ? Wide : Small; break;
                    case 4: if (r is SpriteRenderer z) z.Size = z.Size is null ? new Vector2(random.Next(1, 8), 1f) : null; break;
                    case 5: r.Enabled = !r.Enabled; break;
                    case 6: r.GameObject.SetActive(!r.GameObject.ActiveSelf); break;
                    default: r.SortingOrder = random.Next(3); r.Transform.LocalPosition += new Vector3(0f, 0f, random.Next(-1, 2)); break;
                }
            }
            var view = Rect.FromCenter(new Vector2(random.Next(-20, 20), random.Next(-20, 20)), new Vector2(random.Next(5, 30), random.Next(5, 30)));
            var expected = registry.InDrawOrder().Where(r => MayShow(r, view)).ToList();
            var actual = registry.InDrawOrder(view).ToList();
            Assert.Equal(expected, actual);
        }
    }

    [Theory]
    [InlineData(0f, -5f, -10f, 10f, 20f)]
    [InlineData(90f, -10f, -5f, 20f, 10f)]
    [InlineData(45f, -10.607f, -10.607f, 21.213f, 21.213f)]
    public void A_camera_view_bounds_cover_its_turned_view(float turn, float x, float y, float width, float height)
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        camera.Transform.EulerZ = turn;
        var bounds = camera.ViewBounds(0.5f);
        Assert.Equal(x, bounds.X, 2);
        Assert.Equal(y, bounds.Y, 2);
        Assert.Equal(width, bounds.Width, 2);
        Assert.Equal(height, bounds.Height, 2);
    }
}
