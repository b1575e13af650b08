using System.Numerics;
using Tintrove.Controllers;
using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Scenery;

[Collection("Statics")]
public class BackgroundTests
{
    // Two pictures alternate, first then second, after the start picture; the layers take turns.
    [Fact]
    public void Two_pictures_alternate_after_the_start_picture()
    {
        using var f = new BackgroundFixture(pictures: 2);
        f.Controller.Init();
        Assert.Same(BackgroundFixture.Start, f.Shown);
        Assert.False(f.Background.SecondBackgroundComponent.GameObject.ActiveSelf);

        var shown = new List<string>();
        var layers = new List<BackgroundComponent>();
        for (int i = 0; i < 4; i++)
        {
            f.Controller.ChangeBackground();
            shown.Add(f.Shown!.Name);
            layers.Add(f.Background.ActiveBackgroundComponent);
            f.Host.StepSeconds(1.1f);
        }

        Assert.Equal(new[] { "test/back_1", "test/back_2", "test/back_1", "test/back_2" }, shown);
        Assert.Same(f.Background.SecondBackgroundComponent, layers[0]);
        Assert.Same(f.Background.FirstBackgroundComponent, layers[1]);
        Assert.Same(f.Background.SecondBackgroundComponent, layers[2]);
    }

    // Each shuffled cycle shows every picture once and always ends on the authored list's last one.
    [Fact]
    public void A_shuffled_cycle_shows_each_picture_once_and_ends_on_the_last()
    {
        using var f = new BackgroundFixture(pictures: 5);
        f.Controller.Init();
        var cycles = new List<string[]>();
        for (int cycle = 0; cycle < 6; cycle++)
        {
            var shown = new string[5];
            for (int i = 0; i < 5; i++)
            {
                f.Controller.ChangeBackground();
                shown[i] = f.Shown!.Name;
            }
            cycles.Add(shown);
        }

        foreach (var shown in cycles)
        {
            Assert.Equal(Enumerable.Range(1, 5).Select(n => "test/back_" + n), shown.OrderBy(s => s));
            Assert.Equal("test/back_5", shown[^1]);
        }
        Assert.True(cycles.Select(c => string.Join(",", c)).Distinct().Count() > 1, "the order is shuffled");
    }

    // The cross-fade: the old picture lies on top and fades away over a second, uncovering the new one.
    [Fact]
    public void The_old_picture_fades_away_on_top_of_the_new_one()
    {
        using var f = new BackgroundFixture();
        f.Controller.Init();
        var first = f.Background.FirstBackgroundComponent.SpriteRenderer;
        var second = f.Background.SecondBackgroundComponent.SpriteRenderer;

        f.Controller.ChangeBackground();
        Assert.Equal(1, first.SortingOrder);
        Assert.Equal(0, second.SortingOrder);
        Assert.Equal(Color.White, second.Color);
        Assert.True(second.GameObject.ActiveSelf);

        f.Host.StepSeconds(0.5f);
        Assert.InRange(first.Alpha, 0.01f, 0.99f);
        Assert.True(first.GameObject.ActiveSelf);
        f.Host.StepSeconds(0.55f);
        Assert.False(first.GameObject.ActiveSelf);
    }

    // A change within the fade of the one before still ends on a visible picture.
    [Fact]
    public void Two_quick_changes_leave_the_newest_picture_showing()
    {
        using var f = new BackgroundFixture(pictures: 2);
        f.Controller.Init();
        f.Controller.ChangeBackground();
        f.Host.StepSeconds(0.3f);
        f.Controller.ChangeBackground();
        f.Host.StepSeconds(1.5f);

        var active = f.Background.ActiveBackgroundComponent;
        Assert.True(active.GameObject.ActiveSelf);
        Assert.Equal(1f, active.SpriteRenderer.Alpha);
        Assert.Equal("test/back_2", f.Shown!.Name);
    }

    // In the Neon theme every change cross-fades to the neon picture, from itself too, and the queue is kept.
    [Fact]
    public void Neon_changes_show_the_neon_picture_and_never_consume_the_queue()
    {
        using var f = new BackgroundFixture(pictures: 3);
        f.Controller.Init();
        new ThemeController(f.Host.Engine).ChangeTheme(Theme.Neon);
        int queued = f.Background.UnUsedBacks.Count;

        for (int i = 0; i < 3; i++)
        {
            var before = f.Background.ActiveBackgroundComponent;
            f.Controller.ChangeBackground();
            Assert.Same(BackgroundFixture.Neon, f.Shown);
            Assert.NotSame(before, f.Background.ActiveBackgroundComponent);
            Assert.Equal(1, before.SpriteRenderer.SortingOrder);
        }
        Assert.Equal(queued, f.Background.UnUsedBacks.Count);

        new ThemeController(f.Host.Engine).ChangeTheme(Theme.Default);
        f.Controller.ChangeBackground();
        Assert.Equal(queued - 1, f.Background.UnUsedBacks.Count);
    }

    // Every frame each layer scales its picture evenly to cover the view, following the camera's zoom: exactly on a
    // screen of the picture's shape, overhanging on one axis on a taller or a wider one, never stretched.
    [Theory]
    [InlineData(6.5f, 540, 960)]
    [InlineData(9f, 540, 960)]
    [InlineData(6.5f, 450, 1000)]
    [InlineData(6.5f, 768, 1024)]
    public void A_layer_covers_the_view_without_stretching(float cameraSize, int screenWidth, int screenHeight)
    {
        using var f = new BackgroundFixture();
        f.Host.Engine.Screen.Width = screenWidth;
        f.Host.Engine.Screen.Height = screenHeight;
        f.Controller.Init();
        f.Camera.OrthographicSize = cameraSize;
        f.Host.Step();

        var layer = f.Background.ActiveBackgroundComponent.Transform;
        var drawn = new Vector2(7.2f, 12.8f) * new Vector2(layer.LossyScale.X, layer.LossyScale.Y);
        float viewHeight = 2f * cameraSize, viewWidth = viewHeight * screenWidth / screenHeight;
        Assert.Equal(layer.LossyScale.X, layer.LossyScale.Y, 5);
        Assert.True(drawn.X >= viewWidth - 1e-3f && drawn.Y >= viewHeight - 1e-3f, $"{drawn} does not cover {viewWidth}x{viewHeight}");
        Assert.True(MathF.Abs(drawn.X - viewWidth) < 1e-3f || MathF.Abs(drawn.Y - viewHeight) < 1e-3f, "overhangs on both axes");
        Assert.Same(f.Camera.Transform, f.Background.Transform.Parent);
    }

    // Ten pieces: every second one is visited, 0, 2, 4 and 6 at once, then 8 after a 0.3 s pause.
    [Fact]
    public void Decor_visits_every_second_piece_and_pauses_before_the_fifth_visit()
    {
        using var f = new BackgroundFixture();
        f.Controller.Init();
        var roads = f.Pieces(10);

        f.Controller.SpawnDecor(roads);
        Assert.Equal(new[] { 0, 2, 4, 6 }, VisitedPieces(f));
        f.Host.StepSeconds(0.28f);
        Assert.Equal(new[] { 0, 2, 4, 6 }, VisitedPieces(f));
        f.Host.StepSeconds(0.04f);
        Assert.Equal(new[] { 0, 2, 4, 6, 8 }, VisitedPieces(f));
        f.Host.StepSeconds(1f);
        Assert.Equal(new[] { 0, 2, 4, 6, 8 }, VisitedPieces(f));
    }

    private static int[] VisitedPieces(BackgroundFixture f)
        => f.Background.Decors.Select(d => (int)MathF.Round(d.Transform.Position.X / 1000f)).Distinct().OrderBy(i => i).ToArray();

    // One piece gets five attempts: the first always places, and no two placed boxes overlap or touch.
    [Fact]
    public void A_single_piece_gets_five_tries_and_placed_boxes_never_touch()
    {
        using var f = new BackgroundFixture();
        f.Controller.Init();
        f.Controller.SpawnDecor(f.Pieces(1));

        Assert.InRange(f.Background.Decors.Count, 1, 5);
        Assert.Equal(f.Background.Decors.Count, f.Background.Bounds.Count);
        var bounds = f.Background.Bounds;
        for (int i = 0; i < bounds.Count; i++)
            for (int j = i + 1; j < bounds.Count; j++)
                Assert.False(Background.Touches(bounds[i], bounds[j]), $"boxes {i} and {j} overlap");
    }

    // Neon lays its own decor, the daytime pictures stay on Default; without Neon pictures both use the daytime ones.
    [Theory]
    [InlineData(Theme.Default, true, "test/day")]
    [InlineData(Theme.Neon, true, "test/night")]
    [InlineData(Theme.Neon, false, "test/day")]
    public void Each_theme_lays_its_own_decor(Theme theme, bool neonPictures, string expected)
    {
        using var f = new BackgroundFixture(decor: new[] { new Sprite("test/day", Vector2.One) },
            neonDecor: neonPictures ? new[] { new Sprite("test/night", Vector2.One) } : null);
        f.Controller.Init();
        new ThemeController(f.Host.Engine).ChangeTheme(theme);

        f.Controller.SpawnDecor(f.Pieces(4));

        Assert.NotEmpty(f.Background.Decors);
        Assert.All(f.Background.Decors, d => Assert.Equal(expected, d.SpriteRenderer.Sprite!.Name));
    }

    // A picture so large that any two boxes around one piece must overlap: only the first attempt places.
    [Fact]
    public void Overlapping_attempts_place_nothing()
    {
        using var f = new BackgroundFixture(decor: new[] { new Sprite("test/huge", new Vector2(130f, 130f)) });
        f.Controller.Init();
        f.Controller.SpawnDecor(f.Pieces(1));

        Assert.Single(f.Background.Decors);
        Assert.Equal("test/huge", f.Background.Decors[0].SpriteRenderer.Sprite!.Name);
    }

    // Touching edges count as an overlap; a gap does not.
    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(2.001f, 0f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, -2f, true)]
    [InlineData(1.5f, -2.5f, false)]
    public void Touching_boxes_overlap(float dx, float dy, bool overlap)
    {
        var a = Rect.FromCenter(Vector2.Zero, new Vector2(2f, 2f));
        var b = Rect.FromCenter(new Vector2(dx, dy), new Vector2(2f, 2f));
        Assert.Equal(overlap, Background.Touches(a, b));
    }

    // A placed decor sits in its box around the piece, on the decor layer, sized and fading in as drawn.
    [Fact]
    public void Placed_decor_stays_inside_the_offset_ranges_and_matches_its_box()
    {
        using var f = new BackgroundFixture(decor: new[] { new Sprite("test/one", new Vector2(1f, 2f)) });
        f.Controller.Init();
        var roads = f.Pieces(20, spacing: 2f);
        f.Controller.SpawnDecor(roads);
        f.Host.StepSeconds(2f);

        Assert.NotEmpty(f.Background.Decors);
        for (int i = 0; i < f.Background.Decors.Count; i++)
        {
            var decor = f.Background.Decors[i];
            var box = f.Background.Bounds[i];
            var p = decor.Transform.Position;
            Assert.Equal("test/one", decor.SpriteRenderer.Sprite!.Name);
            Assert.Equal(box.Center.X, p.X, 3);
            Assert.Equal(box.Center.Y, p.Y, 3);
            float scale = decor.Transform.LocalScale.X;
            Assert.InRange(scale, 0.5f, 1.2f);
            Assert.Equal(1f * scale, box.Width, 3);
            Assert.Equal(2f * scale, box.Height, 3);
            Assert.InRange(p.Y, -40f, 20f);
            Assert.InRange(p.X, -18f, 38f + 18f);
            Assert.Same(f.DecorLayer, decor.Transform.Parent);
        }
    }

    // A new spawn gives back the decor of the last one first; the end of the run gives back all and removes the layers.
    [Fact]
    public void Decor_goes_back_to_the_pool_on_respawn_and_at_the_end()
    {
        using var f = new BackgroundFixture();
        int idle = f.Pool.IdleDecors;
        f.Controller.Init();
        var roads = f.Pieces(10);
        f.Controller.SpawnDecor(roads);
        var first = f.Background.Decors.ToList();

        f.Controller.SpawnDecor(roads.Take(2).ToList());
        Assert.All(first.Where(d => !f.Background.Decors.Contains(d)), d =>
        {
            Assert.False(d.IsInit);
            Assert.Equal(0f, d.SpriteRenderer.Alpha);
            Assert.Equal(Vector3.One, d.Transform.LocalScale);
        });
        Assert.Equal(idle - f.Background.Decors.Count, f.Pool.IdleDecors);

        var background = f.Background;
        f.Controller.EndGame();
        f.Host.StepSeconds(0.5f);
        Assert.Equal(idle, f.Pool.IdleDecors);
        Assert.False(background.IsAlive);
        Assert.False(background.FirstBackgroundComponent.IsAlive);
    }

    // Ending a run during a spawn pause stops the spawn: nothing is placed after the pause.
    [Fact]
    public void The_end_of_a_run_stops_a_spawn_between_its_pauses()
    {
        using var f = new BackgroundFixture();
        int idle = f.Pool.IdleDecors;
        f.Controller.Init();
        f.Controller.SpawnDecor(f.Pieces(10));
        f.Controller.EndGame();

        f.Host.StepSeconds(1f);
        Assert.Equal(idle, f.Pool.IdleDecors);
    }
}
