using System.Numerics;
using Tintrove.Engine.UI;
using Xunit;

namespace Tintrove.Tests.Engine.UI;

public class DropdownTests
{
    private static (UiFixture ui, Dropdown drop, List<int> changes) Make(int options = 2, float y = 0f)
    {
        var ui = new UiFixture();
        var names = Enumerable.Range(0, options).Select(i => i == 0 ? "Default" : i == 1 ? "Neon" : $"Option {i}");
        var drop = UiFactory.CreateDropdown("theme", ui.Root, new Vector2(400, 100), names);
        drop.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, y);
        var changes = new List<int>();
        drop.ValueChanged += changes.Add;
        return (ui, drop, changes);
    }

    private static Button Row(Dropdown drop, int row) =>
        drop.ListObject!.Transform.Find($"Panel/Item {row}")!.GameObject.GetComponent<Button>()!;

    // Click opens the list; clicking "Neon" selects it, raises ValueChanged(1), shows it and closes the list.
    [Fact]
    public void Clicking_an_option_selects_it()
    {
        var (ui, drop, changes) = Make();
        using var _ = ui;
        Assert.Equal("Default", drop.CaptionText!.Value);

        ui.Tap(drop);
        Assert.True(drop.IsExpanded);
        ui.Tap(Row(drop, 1));

        Assert.Equal(1, drop.Value);
        Assert.Equal(new[] { 1 }, changes);
        Assert.Equal("Neon", drop.CaptionText.Value);
        Assert.False(drop.IsExpanded);
        ui.Host.Step();
        Assert.DoesNotContain(ui.Host.Engine.Scene.Objects, o => o.Name == "theme List");
    }

    // A press outside the open list closes it and changes nothing; selecting the current option raises nothing.
    [Fact]
    public void Pressing_outside_closes_without_a_change()
    {
        var (ui, drop, changes) = Make();
        using var _ = ui;
        ui.Tap(drop);
        ui.Host.Tap(new Vector2(5, 5));
        Assert.False(drop.IsExpanded);

        ui.Tap(drop);
        ui.Tap(Row(drop, 0));
        Assert.Equal(0, drop.Value);
        Assert.Empty(changes);
    }

    // Setting Value from code clamps, shows the option, and SetValueWithoutNotify stays quiet.
    [Fact]
    public void Value_from_code()
    {
        var (ui, drop, changes) = Make();
        using var _ = ui;
        drop.Value = 5;
        Assert.Equal(1, drop.Value);
        drop.SetValueWithoutNotify(0);
        Assert.Equal("Default", drop.CaptionText!.Value);
        Assert.Equal(new[] { 1 }, changes);
    }

    // A long list shows a page of rows and the wheel scrolls it; a dropdown near the bottom opens upwards.
    [Fact]
    public void Long_list_scrolls_and_opens_upwards_near_the_bottom()
    {
        var (ui, drop, _) = Make(options: 20, y: -900f);
        using var __ = ui;
        drop.MaxVisibleItems = 5;
        ui.Tap(drop);
        var panel = drop.ListObject!.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!;
        Assert.True(panel.CanvasRect.Y >= drop.GetComponent<RectTransform>()!.CanvasRect.Y);
        Assert.Equal(5, panel.Transform.ChildCount);

        ui.Host.MoveTo(panel.ScreenCenter);
        ui.Host.Scroll(-3);
        ui.Host.Step();
        ui.Tap(Row(drop, 0));
        Assert.Equal(3, drop.Value);
    }
}
