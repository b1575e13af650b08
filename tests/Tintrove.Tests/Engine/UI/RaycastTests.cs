/*
 * Checks which UI elements lie under a screen point and in what order they are reported. Tests
 * build boxes through UiFixture on a headless engine, convert canvas points to pixels with its
 * Screen method, then query the UI system and compare names or counts. The theory applies a single
 * change to a fresh Scene per row, while the facts build their own layouts for rotation, canvas
 * order and pointer state. Each test disposes its fixture, which disposes the host.
 */
using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.UI;
using Xunit;

namespace Tintrove.Tests.Engine.UI;

public class RaycastTests
{
    // Scene: a panel holding a card holding an icon, all over one point; a later sibling popup beside them; a label.
    private sealed class Scene : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly Image Panel, Card, Icon, Popup;
        public readonly Text Label;

        public Scene()
        {
            // Creation order matters: a parent must exist before its child, and Popup comes after
            // Panel so that it starts as the later sibling and is hit first. Null-parent boxes are
            // placed from the canvas's bottom-left corner, nested ones from their parent's centre.
            Panel = Ui.Box("panel", null, 540, 960, 800, 800);
            Card = Ui.Box("card", Panel.Transform, 0, 0, 400, 400);
            Icon = Ui.Box("icon", Card.Transform, 0, 0, 100, 100);
            Label = UiFactory.CreateText("label", Icon.Transform, "x", 40, Color.Black);
            Popup = Ui.Box("popup", null, 540, 960, 200, 200);
        }

        public void Dispose() => Ui.Dispose();
    }

    // Elements under the centre, topmost first, after one change to the scene.
    [Theory]
    [InlineData("none", "popup,icon,card,panel")]
    [InlineData("popup inactive", "icon,card,panel")]
    [InlineData("card inactive", "popup,panel")]
    [InlineData("card image disabled", "popup,icon,panel")]
    [InlineData("icon not a target", "popup,card,panel")]
    [InlineData("label a target", "popup,label,icon,card,panel")]
    [InlineData("card group lets rays through", "popup,panel")]
    [InlineData("popup moved away", "icon,card,panel")]
    [InlineData("panel first sibling swapped", "popup,icon,card,panel")]
    [InlineData("popup sent to back", "icon,card,panel,popup")]
    [InlineData("icon turned 45 degrees", "popup,icon,card,panel")]
    [InlineData("canvas inactive", "")]
    public void Raycast_lists_targets_topmost_first(string change, string expected)
    {
        using var s = new Scene();
        // "none" matches no case, so it checks the untouched scene.
        switch (change)
        {
            case "popup inactive": s.Popup.GameObject.SetActive(false); break;
            case "card inactive": s.Card.GameObject.SetActive(false); break;
            // Disabling the image drops just the card from the hits; the icon beneath it in the
            // hierarchy stays, unlike when the card's object is inactive.
            case "card image disabled": s.Card.Enabled = false; break;
            case "icon not a target": s.Icon.RaycastTarget = false; break;
            case "label a target": s.Label.RaycastTarget = true; break;
            case "card group lets rays through": s.Card.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // At (100, 100) the 200-unit popup spans 0 to 200 on both axes, well clear of the
            // tested point.
            case "popup moved away": s.Popup.RectTransform.AnchoredPosition = new Vector2(100, 100); break;
            // Panel already precedes Popup, so the expected order equals the unchanged scene's.
            case "panel first sibling swapped": s.Panel.Transform.SetAsFirstSibling(); break;
            case "popup sent to back": s.Popup.Transform.SetAsFirstSibling(); break;
            case "icon turned 45 degrees": s.Icon.Transform.LocalEulerZ = 45f; break;
            case "canvas inactive": s.Ui.Canvas.GameObject.SetActive(false); break;
        }
        var hits = new List<UiElement>();
        s.Ui.UI.RaycastAll(s.Ui.Screen(540, 960), hits);

        Assert.Equal(expected, string.Join(",", hits.Select(h => h.Name)));
    }

    // A turned rectangle is hit by its own shape, not its bounding box.
    [Fact]
    public void Raycast_respects_rotation()
    {
        using var ui = new UiFixture();
        var diamond = ui.Box("diamond", null, 540, 960, 200, 200);
        diamond.Transform.LocalEulerZ = 45f;
        var hits = new List<UiElement>();

        // Turned 45 degrees, the 200-unit square reaches 100 × √2 ≈ 141 from its centre along each
        // axis. A point is inside when its two offsets sum to at most that: 90 + 90 = 180 misses,
        // 130 + 0 hits.
        ui.UI.RaycastAll(ui.Screen(540 + 90, 960 + 90), hits);   // inside the square's bounds, outside the diamond
        Assert.Empty(hits);
        ui.UI.RaycastAll(ui.Screen(540 + 130, 960), hits);        // past the unturned edge, inside the diamond's tip
        Assert.Single(hits);
    }

    // A canvas with a higher sort order is hit first, whatever the creation order.
    [Fact]
    public void Higher_canvas_is_hit_first()
    {
        using var ui = new UiFixture();
        var top = UiFactory.CreateCanvas("top", sortOrder: 5);
        var low = UiFactory.CreateCanvas("low", sortOrder: -1);
        ui.Box("base", null, 540, 960, 100, 100);
        var onTop = UiFactory.CreateImage("onTop", top.Transform, Color.White);
        var onLow = UiFactory.CreateImage("onLow", low.Transform, Color.White);
        var hits = new List<UiElement>();

        ui.UI.RaycastAll(ui.Screen(540, 960), hits);

        // The fixture's own canvas, holding "base", must sort between -1 and 5 for this order.
        Assert.Equal(new[] { "onTop", "base", "onLow" }, hits.Select(h => h.Name));
        Assert.True(ui.UI.IsPointOverUI(ui.Screen(540, 960)));
        Assert.False(ui.UI.IsPointOverUI(ui.Screen(10, 10)));
    }

    // IsPointerOverUI reflects the pointer at this frame's input step.
    [Fact]
    public void Pointer_over_ui_follows_the_pointer()
    {
        using var ui = new UiFixture();
        ui.Box("b", null, 540, 960, 100, 100);
        ui.Host.MoveTo(ui.Screen(540, 960));
        // The step processes the moved pointer, so it must run before the properties are read.
        ui.Host.Step();
        Assert.True(ui.UI.IsPointerOverUI);
        Assert.Equal("b", ui.UI.ElementUnderPointer?.Name);
        // The box spans 490 to 590 across and 910 to 1010 up, so this point is outside it.
        ui.Host.MoveTo(ui.Screen(100, 100));
        ui.Host.Step();
        Assert.False(ui.UI.IsPointerOverUI);
    }
}
