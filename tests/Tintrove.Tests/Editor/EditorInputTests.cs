using System.Numerics;
using Tintrove._Editor.Controllers;
using Tintrove.Engine.Input;
using Xunit;

namespace Tintrove.Tests.Editor;

[Collection("Statics")]
public class EditorInputTests
{
    private sealed class Recorder
    {
        public readonly List<string> Events = new();

        public Recorder(EditorInputController input)
        {
            input.mouseDown += _ => Events.Add("down");
            input.rightMouseDown += _ => Events.Add("rightDown");
            input.mouseDrag += (_, left) => Events.Add(left ? "drag" : "rightDrag");
            input.mouseUp += _ => Events.Add("up");
            input.mouseRightUp += _ => Events.Add("rightUp");
            input.doubleClick += _ => Events.Add("double");
            input.zoom += z => Events.Add("zoom " + z);
        }

        public List<string> Take()
        {
            var taken = Events.ToList();
            Events.Clear();
            return taken;
        }
    }

    private static readonly Vector2 InView = new(640f, 420f);

    // A drag is reported every frame the button is held, moving or not, the frame of the release included, which ends it.
    [Fact]
    public void A_held_button_drags_every_frame()
    {
        using var f = new EditorFixture();
        var events = new Recorder(f.Input);

        f.Host.Press(InView);
        f.Host.Step(4);
        f.Host.Release(InView);
        f.Host.Step();

        Assert.Equal(new[] { "down", "drag", "drag", "drag", "drag", "up" }, events.Take());
        Assert.False(f.Input.InDrag);
    }

    // A second left press within 0.15 s of the last release acts as a press, then reports a double click every frame
    // until the release, with no drag meanwhile; a later press is an ordinary one again.
    [Fact]
    public void A_quick_second_click_is_a_double_click_until_released()
    {
        using var f = new EditorFixture();
        var events = new Recorder(f.Input);
        f.Host.Press(InView);
        f.Host.Step();
        f.Host.Release(InView);
        f.Host.Step(3);
        events.Take();

        f.Host.Press(InView);
        f.Host.Step(3);
        Assert.True(f.Input.IsDoubleClick);
        f.Host.Release(InView);
        f.Host.Step();
        Assert.Equal(new[] { "down", "double", "double", "double", "up", "double" }, events.Take());

        f.Host.Press(InView);
        f.Host.Step(2);
        Assert.False(f.Input.IsDoubleClick);
        Assert.Equal(new[] { "down", "drag" }, events.Take());
    }

    // Pressing a piece brush forgets the click before it: a press in the view right after is an ordinary press, not
    // the second half of a double click.
    [Fact]
    public void A_brush_press_cancels_the_pending_click()
    {
        using var f = new EditorFixture();
        f.PressNew();
        f.Host.StepSeconds(0.5f);
        var events = new Recorder(f.Input);
        f.Host.Press(InView);
        f.Host.Step();
        f.Host.Release(InView);
        f.Host.Step();
        f.Host.Tap(f.Brush(Tintrove.Models.RoadTypes.StraightV).GetComponent<Tintrove.Engine.UI.RectTransform>()!.ScreenCenter);
        f.Host.Step();
        Assert.Equal(2, f.Level.Roads.Count);
        events.Take();

        f.Host.Press(InView);
        f.Host.Step(2);
        Assert.False(f.Input.IsDoubleClick);
        Assert.Equal(new[] { "down", "drag" }, events.Take());
    }

    // A press 0.15 s or more after the last release is no double click; nor is the very first press.
    [Fact]
    public void A_slow_second_click_is_an_ordinary_press()
    {
        using var f = new EditorFixture();
        var events = new Recorder(f.Input);
        f.Host.Press(InView);
        f.Host.Step();
        f.Host.Release(InView);
        f.Host.Step();
        f.Host.StepSeconds(0.16f);

        f.Host.Press(InView);
        f.Host.Step();

        Assert.False(f.Input.IsDoubleClick);
        Assert.DoesNotContain("double", events.Take());
    }

    // Clicks pressed and released inside one frame still pair into double clicks without swallowing the next press.
    [Fact]
    public void One_frame_clicks_do_not_swallow_the_next_press()
    {
        using var f = new EditorFixture();
        var events = new Recorder(f.Input);

        f.Host.Tap(InView);
        f.Host.Tap(InView);
        f.Host.Tap(InView);

        Assert.Equal(3, events.Events.Count(e => e == "down"));
        Assert.Equal(3, events.Events.Count(e => e == "up"));
        Assert.False(f.Input.IsDoubleClick);
    }

    // Over a panel nothing reaches the editor, releases included: the drag goes on once the pointer is back in the view.
    [Fact]
    public void The_panels_hide_the_pointer_from_the_editor()
    {
        using var f = new EditorFixture();
        var events = new Recorder(f.Input);
        var overPanel = f.LeftPanel.GetComponent<Tintrove.Engine.UI.RectTransform>()!.ScreenCenter;

        f.Host.Press(InView);
        f.Host.Step();
        f.Host.MoveTo(overPanel);
        f.Host.Step(2);
        f.Host.Release(overPanel);
        f.Host.Step();
        Assert.True(f.Input.InDrag);
        Assert.Equal(new[] { "down" }, events.Take());

        f.Host.MoveTo(InView);
        f.Host.Step(2);
        Assert.Equal(new[] { "drag", "drag" }, events.Take());

        f.Input.CancelClick();
        f.Host.Step();
        Assert.False(f.Input.InDrag);
        Assert.Empty(events.Take());
    }

    // A left drag keeps the world point pressed under the pointer; a right drag reports itself but leaves the camera.
    [Fact]
    public void Left_drags_pan_the_camera_and_right_drags_do_not()
    {
        using var f = new EditorFixture();
        var events = new Recorder(f.Input);
        var pressed = f.Camera.ScreenToWorldPoint(InView);
        var to = InView + new Vector2(-180f, 120f);

        f.Host.Press(InView);
        f.Host.Step();
        f.Host.MoveTo(to);
        f.Host.Step();
        var under = f.Camera.ScreenToWorldPoint(to);
        Assert.Equal(pressed.X, under.X, 3);
        Assert.Equal(pressed.Y, under.Y, 3);
        Assert.Equal(-10f, f.Camera.Transform.Position.Z);
        f.Host.Release(to);
        f.Host.Step();

        var camera = f.Camera.Transform.Position;
        events.Take();
        f.Host.Press(to, MouseButton.Right);
        f.Host.Step();
        f.Host.MoveTo(InView);
        f.Host.Step(2);
        f.Host.Release(InView, MouseButton.Right);
        f.Host.Step();
        Assert.Equal(camera, f.Camera.Transform.Position);
        Assert.Equal(new[] { "rightDown", "rightDrag", "rightDrag", "rightDrag", "rightUp" }, events.Take());
    }

    // Each notch changes the camera size by 15 %, up zooming in, and the size stays within 1…100.
    [Theory]
    [InlineData(10f, 1f, 8.5f)]
    [InlineData(10f, -1f, 11.5f)]
    [InlineData(10f, 2f, 7f)]
    [InlineData(1.1f, 1f, 1f)]
    [InlineData(99f, -1f, 100f)]
    [InlineData(1f, 1f, 1f)]
    public void The_wheel_zooms_within_limits(float size, float notches, float expected)
    {
        using var f = new EditorFixture();
        f.Camera.OrthographicSize = size;

        f.Host.MoveTo(InView);
        f.Host.Scroll(notches);
        f.Host.Step();

        Assert.Equal(expected, f.Camera.OrthographicSize, 4);
    }
}
