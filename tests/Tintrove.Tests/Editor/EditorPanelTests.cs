using Tintrove.Engine.UI;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Editor;

[Collection("Statics")]
public class EditorPanelTests
{
    // The level speed field: a number the car can drive at is taken and shown back in its own format once the edit ends;
    // anything else leaves the speed and is replaced by it.
    [Theory]
    [InlineData("1.50", 1.5f, "1.5")]
    [InlineData("2", 2f, "2")]
    [InlineData("abc", 1f, "1")]
    [InlineData("0", 1f, "1")]
    [InlineData("-3", 1f, "1")]
    [InlineData("", 1f, "1")]
    [InlineData("5", 5f, "5")]
    [InlineData("1e30", 1f, "1")]
    [InlineData("1e-30", 1f, "1")]
    [InlineData("0.1", 1f, "1")]
    [InlineData("NaN", 1f, "1")]
    public void The_speed_field_sets_the_level_speed(string typed, float speed, string shown)
    {
        using var f = new EditorFixture();
        var field = f.LeftPanel._speedField;
        f.Host.Step();
        Assert.Equal("", field.Text);
        f.PressNew();
        f.Host.Step();
        Assert.Equal("1", field.Text);

        f.Host.Tap(field.RectTransform.ScreenCenter);
        field.Text = typed;
        Assert.Equal(speed, f.Level.CurrentLevelModel!.Speed);
        f.Host.Step();
        Assert.Equal(typed, field.Text);

        f.Host.Key(Tintrove.Engine.Input.Key.Enter);
        f.Host.Step();
        Assert.Equal(shown, field.Text);
    }

    // Choosing Neon sets the open level's theme to 1, and it is saved; without a level the choice changes nothing.
    [Fact]
    public void The_theme_dropdown_sets_the_level_theme()
    {
        using var f = new EditorFixture();
        var drop = f.LeftPanel._themeDrop;
        Assert.Equal(new[] { "Default", "Neon" }, drop.Options);
        drop.Value = 1;
        drop.Value = 0;

        f.PressNew();
        f.Press(drop);
        Assert.True(drop.IsExpanded);
        drop.SelectOption(1);
        f.Host.Step();

        Assert.Equal((int)Theme.Neon, f.Level.CurrentLevelModel!.Theme);
        f.PressSave();
        Assert.Contains("\"Theme\": 1,", File.ReadAllText(f.LevelPath(1)));
    }

    // A turn's settings panel shows its zoom and speed; numbers from 0 up are taken when an edit ends, other text is not,
    // and a panel whose turn has been removed stays open until closed, its edits reaching no piece.
    [Fact]
    public void The_settings_panel_edits_the_turn()
    {
        using var f = new EditorFixture();
        f.PressNew();
        f.Lay(RoadTypes.StraightV);
        var turn = f.Lay(RoadTypes.TurnLB)!;
        var panel = f.OpenSettings(turn);
        Assert.Equal("0", panel._zoomField.Text);

        f.Type(panel._zoomField, "1.25");
        f.Type(panel._speedField, "2");
        Assert.Equal(1.25f, turn.Zoom);
        Assert.Equal(2f, turn.Speed);
        panel.Handler_ZoomValueChanged("fast");
        panel.Handler_SpeedValueChanged("-1");
        Assert.Equal(1.25f, turn.Zoom);
        Assert.Equal(2f, turn.Speed);

        // One panel at a time: a right click on another turn shows that turn in the same panel, clear of both side panels.
        for (int i = 0; i < 4; i++) f.Lay(RoadTypes.StraightH);
        var other = f.Lay(RoadTypes.TurnRT)!;
        Assert.Same(panel, f.OpenSettings(other));
        Assert.Same(other, panel.Road);
        Assert.Equal("0", panel._zoomField.Text);
        Assert.Same(panel, f.OpenSettings(turn));
        Assert.Equal("1.25", panel._zoomField.Text);
        var shown = panel.GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(shown.Overlaps(f.RightPanel.GetComponent<RectTransform>()!.ScreenRect));
        Assert.False(shown.Overlaps(f.LeftPanel.GetComponent<RectTransform>()!.ScreenRect));

        // Its turn removed, the panel closes; the close button closes it too.
        for (int i = 0; i < 5; i++) f.Level.RemoveLastRoad();
        f.Host.Step();
        Assert.True(panel.GameObject.IsAlive);
        f.Level.RemoveLastRoad();
        f.Host.Step();
        Assert.False(panel.GameObject.IsAlive);
        var again = f.OpenSettings(f.Lay(RoadTypes.TurnLB)!);
        f.Press(again._closeButton);
        f.Host.Step();
        Assert.False(again.GameObject.IsAlive);
        Assert.Empty(f.SettingsPanels());
    }

    // A turn's fields refuse what the game would refuse in a level file, so the editor cannot save such a level.
    [Theory]
    [InlineData("1e6", "1e30")]
    [InlineData("0.1", "1e-30")]
    [InlineData("NaN", "Infinity")]
    [InlineData("-1", "5.5")]
    public void The_settings_panel_refuses_unplayable_values(string zoom, string speed)
    {
        using var f = new EditorFixture();
        f.PressNew();
        f.Lay(RoadTypes.StraightV);
        var turn = f.Lay(RoadTypes.TurnLB)!;
        var panel = f.OpenSettings(turn);
        f.Type(panel._zoomField, "1.25");
        f.Type(panel._speedField, "2");

        f.Type(panel._zoomField, zoom);
        f.Type(panel._speedField, speed);

        Assert.Equal(1.25f, turn.Zoom);
        Assert.Equal(2f, turn.Speed);
        f.Type(panel._zoomField, "0");
        f.Type(panel._speedField, "0");
        Assert.Equal((0f, 0f), (turn.Zoom, turn.Speed));
    }
}
