using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.Models;
using Tintrove.Models.User;
using Tintrove.SO;
using Tintrove.Tests.Track;
using Xunit;

namespace Tintrove.Tests.Car;

[Collection("Statics")]
public class CarTests
{
    private static List<LevelModel> OneStraight() => new() { TestLevels.Level(1, TestLevels.Piece(RoadTypes.StraightV)) };

    // One step through the headings, clockwise for a right turn, and the picture angle each heading implies.
    [Theory]
    [InlineData(Direction.Left, true, Direction.Top, 0f)]
    [InlineData(Direction.Top, false, Direction.Left, 90f)]
    [InlineData(Direction.Top, true, Direction.Right, -90f)]
    [InlineData(Direction.Right, true, Direction.Bottom, 180f)]
    [InlineData(Direction.Bottom, false, Direction.Right, -90f)]
    public void A_turn_steps_the_heading_and_turns_the_picture(Direction from, bool right, Direction to, float angle)
    {
        using var f = new CarFixture();
        f.Start(OneStraight(), drive: false);
        while (f.Car.CurrentDirection != from) f.Car.ChangeDirection(true);
        f.Car.Rotate(Controllers.Car.Car.AngleOf(from));

        f.CarController.RotateCar(right);
        f.Host.StepSeconds(1.6f);

        Assert.Equal(to, f.Car.CurrentDirection);
        Assert.Equal(angle, f.Car.RotateAngle);
        Assert.True(MathF.Abs(MathF.IEEERemainder(f.Car.View.EulerZ - angle, 360f)) < 1e-3f, $"view at {f.Car.View.EulerZ}");
    }

    // A turn lasts 1.5 s divided by the turning speed: 0.3 s at speed 5, 0.6 s at 2.5 (speed 5 slowed by a factor 2).
    [Theory]
    [InlineData(5f, 0.3f)]
    [InlineData(2.5f, 0.6f)]
    public void A_turn_lasts_one_and_a_half_seconds_over_the_speed(float speed, float seconds)
    {
        using var f = new CarFixture();
        f.Start(OneStraight(), drive: false);
        f.Car.SetSpeed(speed);

        f.CarController.RotateCar(right: true);
        f.Host.Step();
        f.Host.StepSeconds(seconds - 0.1f);
        Assert.True(f.Car.View.EulerZ > -89.9f, "still turning shortly before the end");
        f.Host.StepSeconds(0.07f);
        Assert.Equal(-90f, f.Car.View.EulerZ, 3);
    }

    // The recoil goes one unit against the heading in 0.1 s, then calls back.
    [Theory]
    [InlineData(Direction.Top, 0f, -1f)]
    [InlineData(Direction.Right, -1f, 0f)]
    [InlineData(Direction.Bottom, 0f, 1f)]
    [InlineData(Direction.Left, 1f, 0f)]
    public void MoveBack_recoils_one_unit_against_the_heading(Direction heading, float dx, float dy)
    {
        using var f = new CarFixture();
        f.Start(OneStraight(), drive: false);
        while (f.Car.CurrentDirection != heading) f.Car.ChangeDirection(true);
        var before = f.Car.View.LocalPosition;
        bool called = false;

        f.CarController.MoveBack(() => called = true);
        f.Host.StepSeconds(0.12f);

        Assert.True(called);
        Assert.Equal(before + new Vector3(dx, dy, 0f), f.Car.View.LocalPosition);
    }

    // The car is dressed by the selected model, in its Neon twin while the theme is Neon; a model without a colour
    // leaves that colour without a picture.
    [Fact]
    public void Models_dress_the_car_and_the_Neon_theme_shows_its_twin()
    {
        using var f = new CarFixture();
        f.Start(OneStraight(), drive: false);
        Assert.Equal("cars/default/blue", f.Car.ColorComponents.Single(c => c.ColorId == 2).SpriteRenderer.Sprite!.Name);

        f.Theme = Theme.Neon;
        f.CarController.ChangeCar();
        Assert.Equal("cars/default/red_neon", f.Car.ColorComponents.Single(c => c.ColorId == 0).SpriteRenderer.Sprite!.Name);
        f.Theme = Theme.Default;
        f.CarController.ChangeCar();
        Assert.Equal("cars/default/red", f.Car.ColorComponents.Single(c => c.ColorId == 0).SpriteRenderer.Sprite!.Name);

        var partial = new CarModel { ID = "Partial" };
        partial.CarColors.Add(f.CarConfig.GetCarById("Taxi")!.CarColors[0]);
        f.Car.ChangeCar(partial);
        Assert.NotNull(f.Car.ColorComponents.Single(c => c.ColorId == 0).SpriteRenderer.Sprite);
        Assert.Null(f.Car.ColorComponents.Single(c => c.ColorId == 3).SpriteRenderer.Sprite);
    }

    // Only the colour component of the current colour is active; a colour the car has no picture for is an error.
    [Fact]
    public void SwitchColor_shows_one_colour_and_rejects_black()
    {
        using var f = new CarFixture();
        f.Start(OneStraight(), drive: false);
        Assert.Equal(2, f.Car.CurrentColor);

        f.Car.SwitchColor(3);
        Assert.Equal(new[] { 3 }, f.Car.ColorComponents.Where(c => c.GameObject.ActiveSelf).Select(c => c.ColorId));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Car.SwitchColor(4));
    }

    // With two unlock entries for the same level only the first car joins the collection.
    [Fact]
    public void NewCarOpened_unlocks_only_the_first_car_of_the_level()
    {
        using var f = new CarFixture();
        f.CarRules.AddRange(new[]
        {
            new CarsModel { ID = "Pepper", LevelID = 3 },
            new CarsModel { ID = "Taxi", LevelID = 3 },
            new CarsModel { ID = "Zebra", LevelID = 4 },
        });
        f.Progress.CompletedLevelsCount = 2;
        Assert.False(f.CarController.NewCarOpened());

        f.Progress.CompletedLevelsCount = 3;
        Assert.True(f.CarController.NewCarOpened());

        Assert.Equal(new[] { "Default", "Pepper" }, f.CarsData.CarsCollectionModel.Select(c => c.ID));
        Assert.False(f.CarsData.CarsCollectionModel[1].Active);
    }

    // A second die mark without removing the first leaves both; only the second is recorded and removed, and the next
    // one is the removed mark again, flashing in as new.
    [Fact]
    public void Die_marks_flash_in_and_only_the_last_is_removed()
    {
        using var f = new CarFixture();
        f.Start(OneStraight(), drive: false);
        var first = f.CarController.DieMark.Spawn(f.Car.View);
        f.Host.StepSeconds(0.15f);
        Assert.Equal(new Vector3(2f, 2f, 2f), first.Transform.LocalScale);
        Assert.Equal(1f, first.SpriteRenderer.Alpha);

        var second = f.CarController.DieMark.Spawn(f.Car.View);
        f.CarController.DieMark.SelfDestroy();
        f.Host.Step();

        Assert.True(first.Alive() && first.GameObject.ActiveSelf);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.Null(f.CarController.DieMark.Instance);

        var third = f.CarController.DieMark.Spawn(f.Car.View);
        Assert.Same(second, third);
        Assert.True(third.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(20f, 20f, 20f), third.Transform.LocalScale);
        Assert.Equal(0f, third.SpriteRenderer.Alpha);
        f.Host.StepSeconds(0.15f);
        Assert.Equal(new Vector3(2f, 2f, 2f), third.Transform.LocalScale);
        Assert.Equal(1f, third.SpriteRenderer.Alpha);
    }

    // After a crash, the restart undoes it all: back on the checkpoint's entry, upright, heading up, blue (the car as
    // well as the wheel, after a colour change made as the player makes it, through the controller), shown.
    [Fact]
    public void MoveCarInStart_puts_the_crashed_car_back_at_the_level_start()
    {
        using var f = new CarFixture();
        var level = f.Start(new() { TestLevels.Level(1, TestLevels.Piece(RoadTypes.StraightV), TestLevels.Piece(RoadTypes.TurnLT), TestLevels.Piece(RoadTypes.StraightV)) });
        f.Host.StepSeconds(2.5f);
        f.CarController.StopCar();
        f.CarController.RotateCar(true);
        f.CarController.MoveBack(() =>
        {
            f.Car.Hide();
            f.CarController.CarInputController.Hide();
            f.CarController.DieMark.Spawn(f.Car.View);
        });
        f.Host.Key(Key.Space);
        Assert.Equal(0, f.Car.CurrentColor);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(0f, f.Car.ColorComponents.Single(c => c.GameObject.ActiveSelf).SpriteRenderer.Alpha);

        f.CarController.MoveCarInStart(f.Pieces(level));
        f.Host.Step();

        Assert.True(f.ViewPosition == Vector3.Zero, $"view at {f.ViewPosition}, angle {f.Car.View.EulerZ}");
        Assert.True(f.Car.View.EulerZ == 0f, $"angle {f.Car.View.EulerZ}, local {f.Car.View.LocalEulerZ}, root {f.Car.Transform.EulerZ}");
        f.Host.StepSeconds(1f);
        Assert.True(f.ViewPosition == Vector3.Zero, $"view at {f.ViewPosition}, angle {f.Car.View.EulerZ}");
        Assert.Equal(Direction.Top, f.Car.CurrentDirection);
        Assert.Equal(2, f.Car.CurrentColor);
        Assert.Equal(2, f.Wheel.CurrentColor);
        Assert.All(f.Car.ColorComponents, c => Assert.Equal(1f, c.SpriteRenderer.Alpha));
        Assert.All(f.Wheel.Arrows, a => Assert.Equal(1f, a.SpriteRenderer.Alpha));
        Assert.Null(f.CarController.DieMark.Instance);
    }
}
