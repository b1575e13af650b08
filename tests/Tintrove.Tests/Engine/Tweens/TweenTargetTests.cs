using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;
using Xunit;

namespace Tintrove.Tests.Engine.Tweens;

public class TweenTargetTests
{
    // The short way: a change is wrapped only when it is more than half a turn; the end written is the angle asked for.
    [Theory]
    [InlineData(0f, 90f, 45f)]
    [InlineData(0f, 270f, -45f)]
    [InlineData(350f, 10f, 360f)]
    [InlineData(10f, -350f, 10f)]
    [InlineData(0f, 180f, 90f)]
    [InlineData(0f, -180f, -90f)]
    [InlineData(-90f, -180f, -135f)]
    [InlineData(720f, 0f, 720f)]
    public void Rotation_takes_the_short_way(float from, float to, float halfway)
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").Transform;
        t.LocalEulerZ = from;
        t.LocalRotateTo(to, 1f).SetEase(Ease.Linear);

        host.StepSeconds(0.5f);
        Assert.Equal(halfway, t.LocalEulerZ, 2);

        host.StepSeconds(0.6f);
        Assert.Equal(to, t.LocalEulerZ, 4);
    }

    // World rotation and position are reached under a rotated, moved parent.
    [Fact]
    public void World_rotation_and_position_are_reached_under_a_parent()
    {
        using var host = new HeadlessHost(0.1f);
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(5f, 5f, 0f);
        parent.LocalEulerZ = 30f;
        var child = new GameObject("child", parent).Transform;

        child.RotateTo(120f, 0.5f);
        child.MoveTo(new Vector3(-1f, 2f, 0f), 0.5f);
        host.StepSeconds(0.6f);

        Assert.Equal(120f, child.EulerZ, 3);
        Assert.Equal(90f, child.LocalEulerZ, 3);
        Assert.Equal(-1f, child.Position.X, 4);
        Assert.Equal(2f, child.Position.Y, 4);
    }

    // A fade writes the alpha only: the tint stays.
    [Fact]
    public void Fading_a_sprite_changes_only_its_alpha()
    {
        using var host = new HeadlessHost(0.1f);
        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        sprite.FadeTo(0f, 0.2f).SetEase(Ease.Linear);
        host.Step();
        Assert.Equal(0.5f, sprite.Color.A, 4);
        host.Step();

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), sprite.Color);
    }

    // A fade of any IFadable, such as a UI element, that is not a scene component.
    private sealed class PlainFadable : IFadable
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void Any_fadable_can_be_faded()
    {
        using var host = new HeadlessHost(0.1f);
        var fadable = new PlainFadable();

        fadable.FadeTo(0.25f, 0.3f);
        host.StepSeconds(0.4f);

        Assert.Equal(0.25f, fadable.Alpha);
    }

    [Fact]
    public void Camera_size_and_scale_reach_their_ends()
    {
        using var host = new HeadlessHost(0.1f);
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.OrthographicSize = 6.5f;

        camera.SizeTo(8f, 1f);
        camera.Transform.ScaleTo(new Vector3(2f, 3f, 1f), 0.35f);
        host.StepSeconds(1.05f);

        Assert.Equal(8f, camera.OrthographicSize);
        Assert.Equal(new Vector3(2f, 3f, 1f), camera.Transform.LocalScale);
    }

    // The generic float and vector tweens read through the getter on the first update and write through the setter.
    [Fact]
    public void Generic_tweens_use_the_getter_and_setter()
    {
        using var host = new HeadlessHost(0.1f);
        float volume = 1f;
        var offset = new Vector3(1f, 1f, 1f);

        Tween.To(() => volume, v => volume = v, 0f, 0.5f).SetEase(Ease.Linear);
        host.Engine.Tweens.To(() => offset, v => offset = v, Vector3.Zero, 0.5f).SetEase(Ease.Linear);
        host.Step(2);
        Assert.Equal(0.6f, volume, 4);
        Assert.Equal(0.6f, offset.Y, 4);

        host.StepSeconds(0.4f);
        Assert.Equal(0f, volume);
        Assert.Equal(Vector3.Zero, offset);
    }

    // A generic tween tied to an object dies with it.
    [Fact]
    public void A_generic_tween_tied_to_an_object_dies_with_it()
    {
        using var host = new HeadlessHost(0.1f);
        var owner = new GameObject("source");
        float volume = 1f;
        var tween = Tween.To(() => volume, v => volume = v, 0f, 1f).SetTarget(owner);
        Assert.Equal(1, host.Engine.Tweens.KillAll(owner, complete: true));
        Assert.Equal(0f, volume);

        // The object lives until the end of the frame it is destroyed in, so that frame still moves the tween.
        tween = Tween.To(() => volume, v => volume = v, 1f, 1f).SetTarget(owner);
        host.Engine.Destroy(owner);
        host.Step();
        float afterDestroy = volume;
        host.Step(3);

        Assert.False(tween.IsActive);
        Assert.Equal(afterDestroy, volume);
    }

    // Ends are exact for every curve; the named curves have their usual shape at the middle.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InBack, -0.0877f)]
    [InlineData(Ease.OutBack, 1.0877f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    public void Ease_curves(Ease ease, float middle)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 3);
    }

    [Fact]
    public void In_out_sine_is_symmetric()
    {
        for (float t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f - Easing.Evaluate(Ease.InOutSine, 1f - t), Easing.Evaluate(Ease.InOutSine, t), 5);
    }
}
