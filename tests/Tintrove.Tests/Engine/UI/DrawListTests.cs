using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.UI;
using Xunit;

namespace Tintrove.Tests.Engine.UI;

public class DrawListTests
{
    private static List<UiDrawItem> Draw(UiFixture ui)
    {
        var items = new List<UiDrawItem>();
        ui.UI.CollectDrawList(items);
        return items;
    }

    // Canvases by sort order, then parents before children and siblings in order; inactive and clear things are left out.
    [Fact]
    public void Items_come_in_draw_order()
    {
        using var ui = new UiFixture();
        var overlay = UiFactory.CreateCanvas("overlay", sortOrder: 10);
        UiFactory.CreateImage("over", overlay.Transform, Color.White);
        var back = UiFactory.CreateCanvas("back", sortOrder: -5);
        UiFactory.CreateImage("behind", back.Transform, Color.White);
        var a = ui.Box("a", null, 100, 100, 50, 50);
        ui.Box("a1", a.Transform, 0, 0, 10, 10);
        ui.Box("a2", a.Transform, 0, 0, 10, 10);
        var b = ui.Box("b", null, 100, 100, 50, 50);
        ui.Box("hidden", b.Transform, 0, 0, 10, 10).GameObject.SetActive(false);
        ui.Box("clear", b.Transform, 0, 0, 10, 10).Color = Color.Clear;
        ui.Box("disabled", b.Transform, 0, 0, 10, 10).Enabled = false;

        Assert.Equal(new[] { "behind", "a", "a1", "a2", "b", "over" }, Draw(ui).Select(i => i.Element.Name));
    }

    // Group alpha multiplies down the tree into colours and text outlines; a zero group hides its whole subtree.
    [Fact]
    public void Canvas_group_alpha_multiplies_down()
    {
        using var ui = new UiFixture();
        var window = ui.Box("window", null, 540, 960, 400, 400);
        window.Color = new Color(1, 0, 0, 0.8f);
        var group = window.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = ui.Box("inner", window.Transform, 0, 0, 100, 100);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = UiFactory.CreateText("label", inner.Transform, "hi", 40, Color.White);
        label.Outline = 2f;

        var items = Draw(ui);
        Assert.Equal(0.4f, items[0].Color.A, 4);
        Assert.Equal(0.25f, items[1].Color.A, 4);
        Assert.Equal(0.25f, items[2].Color.A, 4);
        Assert.Equal(0.25f, items[2].OutlineColor.A, 4);
        Assert.Equal(1f, items[0].Color.R);

        group.Alpha = 0f;
        Assert.Empty(Draw(ui));
    }

    // Geometry in screen pixels at half scale: rectangle, pivot, rotation, text size and outline in pixels.
    [Fact]
    public void Items_carry_screen_geometry_and_text_style()
    {
        using var ui = new UiFixture();
        var box = ui.Box("box", null, 540, 960, 200, 100);
        box.RectTransform.Pivot = new Vector2(0f, 0f);
        box.Transform.LocalEulerZ = 30f;
        box.CornerRadius = 20f;
        var label = UiFactory.CreateText("label", box.Transform, "Play", 60, Color.White, TextAlignment.Left);
        label.Bold = true;
        label.Outline = 4f;
        label.ShadowOffset = new Vector2(6f, -6f);

        var items = Draw(ui);
        var rect = items[0];
        Assert.Equal(UiDrawKind.Rect, rect.Kind);
        Assert.Equal(new Rect(270, 430, 100, 50), CanvasAndRectTests.Round(rect.ScreenRect));
        Assert.Equal(new Vector2(0f, 1f), rect.Pivot);             // bottom-left, measured from the top-left
        Assert.Equal(new Vector2(270, 480), rect.PivotScreen);
        Assert.Equal(30f, rect.Rotation);
        Assert.Equal(10f, rect.CornerRadius);

        var text = items[1];
        Assert.Equal(UiDrawKind.Text, text.Kind);
        Assert.Equal("Play", text.Text);
        Assert.Equal(30f, text.FontSize);
        Assert.Equal(2f, text.OutlineWidth);
        Assert.Equal(new Vector2(3f, 3f), text.ShadowOffset);     // y down on screen
        Assert.True(text.Bold);
        Assert.Equal(TextAlignment.Left, text.HorizontalAlignment);
        Assert.Equal(30f, text.Rotation);
    }

    // A label keeps the glyph size of its own size (half scale here) whatever its transform's scale, so a pop, a zoom
    // or a pulse rasterises no new sizes; at rest it is drawn from its own size's glyphs; shrunk under a half, from a
    // half or a quarter of them.
    [Theory]
    [InlineData(1.6f, 48f, 30f)]
    [InlineData(1f, 30f, 30f)]
    [InlineData(0.5f, 15f, 30f)]
    [InlineData(0.3f, 9f, 15f)]
    [InlineData(0.1f, 3f, 7.5f)]
    public void A_label_is_drawn_from_its_own_size(float zoom, float fontSize, float glyphSize)
    {
        using var ui = new UiFixture();
        var box = ui.Box("box", null, 540, 960, 400, 400);
        var label = UiFactory.CreateText("count", box.Transform, "3", 60, Color.White);
        label.Transform.LocalScale = new Vector3(zoom, zoom, 1f);

        var text = Draw(ui).Single(i => i.Kind == UiDrawKind.Text);
        Assert.Equal(fontSize, text.FontSize, 3);
        Assert.Equal(glyphSize, text.GlyphSize, 3);
    }

    // A screen made ahead is switched off and popped away to nothing: its labels are still handed over, shown or not,
    // at their own size and rectangle as they are drawn at rest; empty ones and other screens' are not. A label can be
    // prepared with a text it shows later.
    [Fact]
    public void Labels_are_prepared_at_rest_however_their_screen_is_put_away()
    {
        using var ui = new UiFixture();
        var preparer = new RecordingPreparer();
        ui.UI.TextPreparer = preparer;
        var screen = ui.Box("screen", null, 540, 960, 400, 400);
        var title = UiFactory.CreateText("title", screen.Transform, "OOPS!", 60, Color.White);
        title.RectTransform.Size = new Vector2(300, 80);
        var hidden = UiFactory.CreateText("hidden", title.Transform, "3", 120, Color.White);
        hidden.Bold = true;
        hidden.GameObject.SetActive(false);
        UiFactory.CreateText("empty", screen.Transform, "", 40, Color.White);
        UiFactory.CreateText("elsewhere", ui.Box("other", null, 0, 0, 10, 10).Transform, "x", 40, Color.White);
        screen.Transform.LocalScale = Vector3.Zero;
        screen.GameObject.SetActive(false);

        ui.UI.PrepareText(screen.GameObject);

        // Each at every glyph size it may be drawn from, its own last.
        Assert.Equal(new[] { "title", "title", "title", "hidden", "hidden", "hidden" }, preparer.Labels.Select(l => l.Element.Name));
        Assert.Equal(new[] { 7.5f, 15f, 30f, 15f, 30f, 60f }, preparer.Labels.Select(l => l.GlyphSize));
        var (at, bold) = (preparer.Labels[2], preparer.Labels[5]);
        Assert.Equal(("OOPS!", 30f, 150f, 40f), (at.Text, at.FontSize, at.ScreenRect.Width, at.ScreenRect.Height));
        Assert.Equal(("3", 60f, true), (bold.Text, bold.FontSize, bold.Bold));

        // A text a label takes later, at the same sizes.
        preparer.Labels.Clear();
        ui.UI.PrepareText(title, "TRY AGAIN");
        Assert.Equal(new[] { ("TRY AGAIN", 7.5f), ("TRY AGAIN", 15f), ("TRY AGAIN", 30f) }, preparer.Labels.Select(l => (l.Text!, l.GlyphSize)));
    }

    private sealed class RecordingPreparer : ITextPreparer
    {
        public List<UiDrawItem> Labels { get; } = new();

        public void Prepare(in UiDrawItem label) => Labels.Add(label);
    }

    // Sprites by name; horizontal and vertical fills are cut into the rectangle and its texture part; aspect is kept.
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 1f, false, 0, 0, 200, 100, 0, 0, 1, 1)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0.25f, false, 0, 0, 50, 100, 0, 0, 0.25f, 1)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0.25f, false, 0, 75, 200, 25, 0, 0.75f, 1, 0.25f)]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 1f, true, 50, 0, 100, 100, 0, 0, 1, 1)]
    public void Sprite_items_fill_and_fit(ImageType type, FillMethod method, float amount, bool preserveAspect,
        float x, float y, float w, float h, float uvX, float uvY, float uvW, float uvH)
    {
        using var ui = new UiFixture(1080, 1920);
        var image = UiFactory.CreateImage("img", ui.Root, Color.White, new Sprite("ui/round", new Vector2(1f, 1f)));
        image.RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 1820), new Vector2(200, 100));
        image.Type = type;
        image.FillMethod = method;
        image.FillAmount = amount;
        image.PreserveAspect = preserveAspect;

        var item = Draw(ui).Single();
        Assert.Equal(UiDrawKind.Sprite, item.Kind);
        Assert.Equal("ui/round", item.SpriteName);
        Assert.Equal(new Rect(x, y, w, h), CanvasAndRectTests.Round(item.ScreenRect));
        Assert.Equal(new Rect(uvX, uvY, uvW, uvH), item.Uv);
    }

    // A covering picture fills the whole rectangle and crops its texture evenly on the axis that overhangs, never stretching.
    [Theory]
    [InlineData(1f, 1f, 200, 100, 0, 0.25f, 1, 0.5f)]
    [InlineData(9f, 16f, 100, 100, 0, 0.21875f, 1, 0.5625f)]
    [InlineData(2f, 1f, 100, 100, 0.25f, 0, 0.5f, 1)]
    [InlineData(9f, 16f, 90, 160, 0, 0, 1, 1)]
    public void Covering_sprite_crops_instead_of_stretching(float spriteW, float spriteH, float w, float h,
        float uvX, float uvY, float uvW, float uvH)
    {
        using var ui = new UiFixture(1080, 1920);
        var image = UiFactory.CreateImage("img", ui.Root, Color.White, new Sprite("backgrounds/x", new Vector2(spriteW, spriteH)));
        image.RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 1920 - h), new Vector2(w, h));
        image.CoverAspect = true;

        var item = Draw(ui).Single();
        Assert.Equal(new Rect(0, 0, w, h), CanvasAndRectTests.Round(item.ScreenRect));
        Assert.Equal(uvX, item.Uv.X, 4);
        Assert.Equal(uvY, item.Uv.Y, 4);
        Assert.Equal(uvW, item.Uv.Width, 4);
        Assert.Equal(uvH, item.Uv.Height, 4);
    }

    // A plain object between rectangles groups its children: its offset, turn and scale still apply.
    [Fact]
    public void Plain_group_objects_pass_layout_through()
    {
        using var ui = new UiFixture();
        var group = new GameObject("group", ui.Root);
        group.Transform.LocalPosition = new Vector3(100, 0, 0);
        group.Transform.LocalScale = new Vector3(2, 2, 1);
        var image = UiFactory.CreateImage("img", group.Transform, Color.White);
        image.RectTransform.SizeDelta = new Vector2(50, 50);

        Assert.Same(ui.Canvas, image.RectTransform.Canvas);
        Assert.Equal(new Rect(590, 910, 100, 100), CanvasAndRectTests.Round(image.RectTransform.CanvasRect));
        Assert.Equal("img", Draw(ui).Single().Element.Name);
    }

    // A nested canvas that overrides sorting draws as its own layer above later siblings, keeping layout and group fades.
    [Fact]
    public void Overriding_canvas_is_its_own_layer()
    {
        using var ui = new UiFixture();
        var faded = ui.Root.GameObject.AddComponent<CanvasGroup>();
        faded.Alpha = 0.5f;
        var panel = ui.Box("panel", null, 540, 960, 200, 200);
        var layer = panel.GameObject.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = 10;
        ui.Box("window", null, 540, 960, 600, 600);

        var items = Draw(ui);
        Assert.Equal(new[] { "window", "panel" }, items.Select(i => i.Element.Name));
        Assert.Equal(0.5f, items[1].Color.A, 4);
        Assert.Equal(new Rect(220, 430, 100, 100), CanvasAndRectTests.Round(items[1].ScreenRect));

        var hits = new List<UiElement>();
        ui.UI.RaycastAll(ui.Screen(540, 960), hits);
        Assert.Equal(new[] { "panel", "window" }, hits.Select(h => h.Name));

        layer.OverrideSorting = false;
        Assert.Equal(new[] { "panel", "window" }, Draw(ui).Select(i => i.Element.Name));
    }
}
