using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.UI;
using Xunit;

namespace Tintrove.Tests.Engine.UI;

public class CanvasAndRectTests
{
    // The scale a portrait layout gets on phone-sized, reference-sized and wide desktop windows.
    [Theory]
    [InlineData(CanvasScaleMode.Expand, 0.5f, 540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(CanvasScaleMode.Expand, 0.5f, 1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(CanvasScaleMode.Expand, 0.5f, 1280, 720, 0.375f, 3413.333f, 1920f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0f, 1280, 720, 1.185185f, 1080f, 607.5f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 1280, 720, 0.375f, 3413.333f, 1920f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1280, 720, 0.666667f, 1920f, 1080f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(CanvasScaleMode.Shrink, 0.5f, 1280, 720, 1.185185f, 1080f, 607.5f)]
    public void Canvas_scales_the_reference_resolution_to_the_window(CanvasScaleMode mode, float match, int w, int h,
        float scale, float canvasW, float canvasH)
    {
        using var ui = new UiFixture(w, h);
        ui.Canvas.ScaleMode = mode;
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, ui.Canvas.Size.X, 1);
        Assert.Equal(canvasH, ui.Canvas.Size.Y, 1);
        var full = ui.Canvas.RectTransform.ScreenRect;
        Assert.Equal(new Rect(0, 0, w, h), Round(full));
    }

    // A window resize rescales at once, and the rectangles laid out on the canvas follow.
    [Fact]
    public void Resizing_the_window_moves_anchored_rectangles()
    {
        using var ui = new UiFixture(540, 960);
        var corner = UiFactory.CreateRect("corner", ui.Root);
        corner.SetLayout(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        Assert.Equal(new Rect(490, 0, 50, 50), Round(corner.ScreenRect));

        ui.Host.Engine.Screen.Width = 1280;
        ui.Host.Engine.Screen.Height = 720;

        Assert.Equal(new Rect(1242.5f, 0, 37.5f, 37.5f), Round(corner.ScreenRect));
    }

    // Anchors, pivot, anchored position and size delta inside a 1080×1920 canvas (canvas units, y up).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 200f, 100f, 10f, 20f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 200f, 100f, 870f, 1800f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -60f, 20f, 30f, 1040f, 1860f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -50f, 0f, 200f, 0f, 1670f, 1080f, 200f)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0f, 0f, 100f, 0f, 0f, 0f, 370f, 480f, 540f, 960f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 100f, 300f, 120f, 390f, 100f, 300f, 120f)]
    public void Rect_follows_anchors_and_pivot(float aMinX, float aMinY, float aMaxX, float aMaxY, float px, float py,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var rt = UiFactory.CreateRect("r", ui.Root);
        rt.SetLayout(new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY), new Vector2(px, py), new Vector2(posX, posY), new Vector2(sizeX, sizeY));

        Assert.Equal(new Rect(x, y, w, h), Round(rt.CanvasRect));
        // Half-scale window: screen pixels are half the canvas units, with y flipped.
        Assert.Equal(new Rect(x / 2, (1920 - y - h) / 2, w / 2, h / 2), Round(rt.ScreenRect));
    }

    // A child is laid out in its parent's rectangle, and turns and scales with it about the parent's pivot.
    [Fact]
    public void Child_rect_follows_the_parent_chain_with_rotation_and_scale()
    {
        using var ui = new UiFixture();
        var parent = UiFactory.CreateRect("parent", ui.Root);
        parent.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 200), new Vector2(400, 200));
        var child = UiFactory.CreateRect("child", parent.Transform);
        child.SetLayout(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 50));
        Assert.Equal(new Rect(400, 350, 100, 50), Round(child.CanvasRect));

        parent.Transform.LocalEulerZ = 90f;
        // Turned a quarter counter-clockwise about the parent's lower-left corner at (100, 200).
        Assert.Equal(new Rect(-100, 500, 50, 100), Round(child.CanvasRect));
        Assert.Equal(90f, child.CanvasRotation, 3);

        parent.Transform.LocalEulerZ = 0f;
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(new Rect(700, 500, 200, 100), Round(child.CanvasRect));

        // Moving the parent through its transform moves the child too: the cache notices.
        parent.AnchoredPosition = new Vector2(0, 0);
        Assert.Equal(new Rect(600, 300, 200, 100), Round(child.CanvasRect));
        parent.SizeDelta = new Vector2(100, 100);
        Assert.Equal(new Rect(0, 100, 200, 100), Round(child.CanvasRect));
    }

    // Offsets stretch a rectangle between its anchors the way a designer sets margins.
    [Fact]
    public void Stretch_insets_from_the_parent_edges()
    {
        using var ui = new UiFixture();
        var rt = UiFactory.CreateRect("r", ui.Root);
        rt.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        Assert.Equal(new Rect(10, 20, 1040, 1860), Round(rt.CanvasRect));
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);

        // Setting the size of a stretched rectangle keeps its anchors and grows it about its pivot.
        rt.Size = new Vector2(1000, 1800);
        Assert.Equal(new Rect(30, 50, 1000, 1800), Round(rt.CanvasRect));
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
    }

    internal static Rect Round(Rect r) => new(R(r.X), R(r.Y), R(r.Width), R(r.Height));
    private static float R(float v) => MathF.Round(v * 1000f) / 1000f;
}
