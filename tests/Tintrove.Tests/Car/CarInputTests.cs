using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.Engine.UI;
using Tintrove.Models;
using Tintrove.Tests.Track;
using Xunit;

namespace Tintrove.Tests.Car;

[Collection("Statics")]
public class CarInputTests
{
    private static CarFixture Started()
    {
        var f = new CarFixture();
        f.Start(new() { TestLevels.Level(1, TestLevels.Piece(RoadTypes.StraightV)) }, drive: false);
        return f;
    }

    private static void Tap(CarFixture f) => f.Host.Tap(new Vector2(270f, 700f));

    // Taps step wheel and car through blue, red, yellow, green and back; the current colour's arrow comes to the top.
    [Fact]
    public void Taps_cycle_the_colour_and_bring_its_arrow_to_the_top()
    {
        using var f = Started();
        Assert.Equal(2, f.Car.CurrentColor);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            f.Host.Key(Key.Space);
            f.Host.StepSeconds(0.15f);
            seen.Add(f.Car.CurrentColor);
            Assert.Equal(f.Wheel.CurrentColor, f.Car.CurrentColor);

            var active = Assert.Single(f.Wheel.Arrows, a => a.Active);
            Assert.Equal(f.Wheel.CurrentColor, active.ColorId);
            var centre = f.Wheel.ArrowsTransform.Position;
            var offset = active.Transform.Position - centre;
            Assert.True(Vector2.Distance(new Vector2(offset.X, offset.Y), new Vector2(0f, 0.72f)) < 1e-3f, $"arrow of {active.ColorId} at {offset}");
        }
        Assert.Equal(new[] { 0, 3, 1, 2 }, seen);
        Assert.Equal(0f, MathF.IEEERemainder(f.Wheel.ArrowsTransform.LocalEulerZ, 360f), 3);
    }

    // A tap and a space press in the same frame advance the colour twice.
    [Fact]
    public void A_tap_and_a_space_press_in_one_frame_count_twice()
    {
        using var f = Started();
        f.Host.Engine.Input.QueueKey(Key.Space, true);
        f.Host.Engine.Input.QueueKey(Key.Space, false);
        Tap(f);

        Assert.Equal(3, f.Car.CurrentColor);
    }

    // Two taps within the quarter-turn time: the second turn starts where the first had got to; the colour still steps twice.
    [Fact]
    public void A_quick_second_tap_turns_on_from_where_the_wheel_is()
    {
        using var f = Started();
        Tap(f);
        f.Host.Step(2);
        float between = f.Wheel.ArrowsTransform.LocalEulerZ;
        Tap(f);
        f.Host.StepSeconds(0.3f);

        Assert.InRange(between, -89f, -1f);
        Assert.Equal(between - 90f, f.Wheel.ArrowsTransform.LocalEulerZ, 3);
        Assert.Equal(3, f.Car.CurrentColor);
    }

    // A tap on an interface element is the interface's, not the wheel's.
    [Fact]
    public void A_tap_on_the_interface_does_not_change_the_colour()
    {
        using var f = Started();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var panel = UiFactory.CreateImage("Panel", canvas.Transform, Color.White);
        panel.RectTransform.Stretch();
        f.Host.Step();

        Tap(f);

        Assert.Equal(2, f.Car.CurrentColor);
    }

    // SetDefault puts the wheel back at rest on blue with blue's arrow active, and shows it again.
    [Fact]
    public void SetDefault_returns_the_wheel_to_blue()
    {
        using var f = Started();
        Tap(f);
        Tap(f);
        f.CarController.CarInputController.Hide();
        f.Host.StepSeconds(0.2f);

        f.CarController.CarInputController.SetDefault();

        Assert.Equal(2, f.Wheel.CurrentColor);
        Assert.Equal(2, Assert.Single(f.Wheel.Arrows, a => a.Active).ColorId);
        Assert.Equal(0f, f.Wheel.ArrowsTransform.LocalEulerZ);
        Assert.All(f.Wheel.Arrows, a => Assert.Equal(1f, a.SpriteRenderer.Alpha));
    }

    // The wheel sits one unit ahead of the car's centre, and its ring is drawn around the car.
    [Fact]
    public void The_wheel_sits_one_unit_ahead_and_rings_the_car()
    {
        using var f = Started();
        Assert.Same(f.Car.View, f.Wheel.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0f), f.Wheel.Transform.LocalPosition);
        Assert.Equal(f.Car.View.Position, f.Wheel.ArrowsTransform.Position);
    }
}
