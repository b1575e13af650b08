using System.Numerics;
using Tintrove.Controllers;
using Tintrove.Engine.Rendering;
using Xunit;

namespace Tintrove.Tests.Scenery;

[Collection("Statics")]
public class DecorTests
{
    private static BackgroundDecorComponent Spawned(BackgroundFixture f, float size, Vector2 parallax)
    {
        var decor = f.Pool.GetDecor();
        decor._parallaxEffectMultiplier = parallax;
        decor.Init();
        decor.ChangeSprite(new Sprite("test/leaf", new Vector2(0.9f, 0.6f)));
        decor.SetSize(size);
        decor.Transform.Position = new Vector3(1f, 2f, 150f);
        return decor;
    }

    // The size sets scale, turn per frame and final opacity; opacity fades in over a second and stops at 1.
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.2f, 1f)]
    public void Size_sets_scale_turn_and_final_opacity(float size, float alpha)
    {
        using var f = new BackgroundFixture();
        var decor = Spawned(f, size, Vector2.Zero);

        Assert.Equal(new Vector3(size, size, size), decor.Transform.LocalScale);
        Assert.Equal(new Vector2(0.9f, 0.6f), decor.Size);
        Assert.Equal(0f, decor.SpriteRenderer.Alpha);
        f.Host.Step(10);
        Assert.Equal(10f * size, decor.Transform.LocalEulerZ, 3);
        f.Host.StepSeconds(1f);
        Assert.Equal(alpha, decor.SpriteRenderer.Alpha, 3);
    }

    // Decor follows its share of the camera's movement per axis; 0 stays fixed in the world.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 1f)]
    public void Decor_follows_its_share_of_the_camera_movement(float mx, float my)
    {
        using var f = new BackgroundFixture();
        var decor = Spawned(f, 1f, new Vector2(mx, my));
        f.Host.Step();

        f.Camera.Transform.Position += new Vector3(4f, -8f, 0f);
        f.Host.Step();

        Assert.Equal(1f + 4f * mx, decor.Transform.Position.X, 4);
        Assert.Equal(2f - 8f * my, decor.Transform.Position.Y, 4);
        Assert.Equal(150f, decor.Transform.Position.Z);
    }

    // A reset decor stops drifting and turning and is hidden at once, its fade stopped.
    [Fact]
    public void A_reset_decor_is_hidden_and_still()
    {
        using var f = new BackgroundFixture();
        var decor = Spawned(f, 1f, new Vector2(0.5f, 0.5f));
        f.Host.StepSeconds(0.3f);

        decor.SelfDestroy();
        var where = decor.Transform.Position;
        float angle = decor.Transform.LocalEulerZ;
        f.Camera.Transform.Position += new Vector3(4f, 4f, 0f);
        f.Host.StepSeconds(1f);

        Assert.Equal(0f, decor.SpriteRenderer.Alpha);
        Assert.Equal(where, decor.Transform.Position);
        Assert.Equal(angle, decor.Transform.LocalEulerZ);
    }

    // The shipped decor template deals parallax bands in turn, far bands drawn under near ones, all under the road.
    [Fact]
    public void Pooled_decor_spreads_over_the_parallax_bands()
    {
        using var f = new BackgroundFixture();
        var decors = Enumerable.Range(0, 8).Select(_ => f.Pool.GetDecor()).ToList();

        var bands = decors.Select(d => d.ParallaxEffectMultiplier.X).Distinct().Count();
        Assert.True(bands >= 3, $"only {bands} parallax bands");
        foreach (var pair in decors.Zip(decors.Skip(1)))
        {
            if (pair.First.ParallaxEffectMultiplier.X > pair.Second.ParallaxEffectMultiplier.X)
                Assert.True(pair.First.SpriteRenderer.SortingOrder < pair.Second.SpriteRenderer.SortingOrder);
        }
        Assert.All(decors, d => Assert.True(d.SpriteRenderer.SortingLayer < 0));
    }
}
