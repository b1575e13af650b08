using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Road;
using Tintrove.Engine.Input;
using Tintrove.Models;
using Tintrove.Tests.Track;
using Tintrove.View.UI;
using Xunit;

namespace Tintrove.Tests.Run;

[Collection("Statics")]
public class RunTests
{
    /// <summary>Up, a left turn (with a speed of its own), along to the left, a right turn back up, then a yellow barrier.</summary>
    internal static LevelModel TurningLevel(int id, float levelSpeed, float turnSpeed)
    {
        var level = TestLevels.Level(id,
            TestLevels.Piece(RoadTypes.StraightV),
            TestLevels.Piece(RoadTypes.TurnLB, invert: true),
            TestLevels.Piece(RoadTypes.StraightH),
            TestLevels.Piece(RoadTypes.TurnRT),
            TestLevels.Piece(RoadTypes.StraightV, false, (3, 0f, 1.5f)));
        for (int i = 0; i < 15; i++) level.RoadModels.Add(TestLevels.Piece(RoadTypes.StraightV));
        level.Speed = levelSpeed;
        level.RoadModels[1].Speed = turnSpeed;
        return level;
    }

    internal static float Duration(RunGame game, float speed) => game.Game.PathController.PathPoints.Count * PathController.SecondsPerPoint / speed;

    // From the first screen through the tutorial: a tap turns the blue car red for a red barrier, which breaks;
    // the next checkpoint counts and saves the level and the car drives on.
    [Fact]
    public void Driving_with_a_tap_breaks_a_matching_obstacle_and_completes_the_level()
    {
        using var game = new RunGame(new[] { RunLevels.Straight(1, 20, 1f, (2, 0)), RunLevels.Straight(2, 20) });
        game.Play();
        Assert.Equal(2, game.Car.CurrentColor);

        game.Tap();
        Assert.Equal(0, game.Car.CurrentColor);
        var obstacle = game.Game.LevelController.RoadController.ObstacleController.Obstacles.Single();
        game.Host.StepUntil(() => !obstacle.GameObject.ActiveSelf, 10f, "the red barrier broken");

        game.Host.StepUntil(() => game.System.UserData.LevelData.CompletedLevelsCount == 1, 30f, "level 1 completed");
        Assert.True(game.Game.PathController.Tween.IsActive);
        Assert.Equal(1, game.SavedState().LevelData.CompletedLevelsCount);
    }

    // Each colour breaks with its own sound, as the car of that colour passes (taps through blue, red, yellow, green).
    [Theory]
    [InlineData(2, 0, SoundController.AudioClipType.obstackle3)]
    [InlineData(0, 1, SoundController.AudioClipType.obstackle1)]
    [InlineData(3, 2, SoundController.AudioClipType.obstackle4)]
    [InlineData(1, 3, SoundController.AudioClipType.obstackle2)]
    public void Each_colour_breaks_with_its_sound(int color, int taps, SoundController.AudioClipType clip)
    {
        using var game = new RunGame(new[] { RunLevels.Straight(1, 20, 1f, (3, color)), RunLevels.Straight(2, 20) }, progress: 0);
        game.Play();
        if (taps > 0) game.Tap(taps);
        Assert.Equal(color, game.Car.CurrentColor);
        var obstacle = game.Game.LevelController.RoadController.ObstacleController.Obstacles.Single();
        game.Host.StepUntil(() => !obstacle.Collider!.Enabled, 10f, "the barrier broken");

        var breaks = SoundController.PlayingSound.Keys.Where(k => k.ClipType.ToString().StartsWith("obstackle")).Select(k => k.ClipType);
        Assert.Equal(new[] { clip }, breaks);
    }

    // The car follows the turns; a barrier of another colour stops it, and the die window opens 400 ms of game time
    // later, not before; retry puts the car back at the level's start and drives it again at the level's speed.
    [Fact]
    public void A_crash_opens_the_die_window_after_400_ms_and_retry_starts_over()
    {
        using var game = new RunGame(new[] { TurningLevel(1, 1.5f, 0f), RunLevels.Straight(2, 2) }, progress: 0);
        game.Play();
        game.Host.StepUntil(() => game.Car.CurrentDirection == Direction.Left, 10f, "turned left");
        game.Host.StepUntil(() => game.Car.CurrentDirection == Direction.Top, 10f, "turned back up");
        Assert.Equal(1.5f, game.Car.RotateSpeed);

        game.Host.StepUntil(() => !game.Game.PathController.Tween.IsActive, 10f, "crashed");
        float stoppedAt = game.Car.View.Position.Y;
        game.Host.StepSeconds(0.38f);
        Assert.Null(game.View.CurrentWindow);
        Assert.True(game.Car.View.Position.Y < stoppedAt);
        Assert.NotNull(game.Game.CarController.DieMark.Instance);
        game.Host.StepSeconds(0.04f);
        var die = Assert.IsType<DieWindowController>(game.View.CurrentWindow);
        Assert.Equal(0, game.System.UserData.LevelData.CompletedLevelsCount);

        game.TapButton(die._retryButton);
        game.Host.StepUntil(() => game.View.CurrentWindow == null && game.Game.PathController.Tween.IsActive, 3f, "retried");
        Assert.False(game.Game.UseSlow);
        Assert.Equal(Direction.Top, game.Car.CurrentDirection);
        Assert.Equal(2, game.Car.CurrentColor);
        Assert.Null(game.Game.CarController.DieMark.Instance);
        Assert.Equal(Duration(game, 1.5f), game.Game.PathController.Speed, 3);
        var start = game.Game.LevelController.CheckpointComponent.SpawnPoint.Position;
        Assert.True(game.Car.View.Position.Y - start.Y < 2f);
        game.Host.StepUntil(() => game.Car.CurrentDirection == Direction.Left, 10f, "driving the level again");
    }

    // A turning piece that turns the camera turns it the car's way (left +90°, then right back to 0°), and its zoom
    // takes the view to that factor of the default size.
    [Fact]
    public void At_a_turning_piece_the_camera_turns_the_cars_way_and_zooms()
    {
        var level = TurningLevel(1, 1.5f, 0f);
        level.RoadModels[1].Rotate = true;
        level.RoadModels[1].Zoom = 1.5f;
        level.RoadModels[3].Rotate = true;
        using var game = new RunGame(new[] { level, RunLevels.Straight(2, 2) }, progress: 0);
        game.Play();
        var camera = game.Game.CameraController;
        float size = camera.DefaultCameraZoom;

        game.Host.StepUntil(() => game.Car.CurrentDirection == Direction.Left, 10f, "turned left");
        Assert.Equal(90f, camera.RotateAngle);
        game.Host.StepSeconds(1.1f);
        Assert.Equal(size * 1.5f, camera.Camera.OrthographicSize, 3);
        Assert.Equal(90f, camera.Camera.Transform.EulerZ, 1);

        game.Host.StepUntil(() => game.Car.CurrentDirection == Direction.Top, 10f, "turned back up");
        Assert.Equal(0f, camera.RotateAngle);
    }

    // The debug key R restarts the level being driven from its checkpoint; before a run it does nothing.
    [Fact]
    public void The_debug_key_R_restarts_the_level()
    {
        using var game = new RunGame(new[] { RunLevels.Straight(1, 20), RunLevels.Straight(2, 20) }, progress: 0);
        game.Host.Key(Key.R);
        Assert.False(game.Game.IsGameStarted);

        game.Play();
        game.DriveTo(8f);
        game.Host.Key(Key.R);

        var start = game.Game.LevelController.CheckpointComponent.SpawnPoint.Position;
        Assert.True(game.Car.View.Position.Y - start.Y < 0.5f);
        Assert.True(game.Game.PathController.Tween.IsActive);
        Assert.Equal(Duration(game, 1f), game.Game.PathController.Speed, 3);
    }

    // The debug key A lays the levels without their obstacles: the barrier of another colour is not on the road, and
    // the car drives through where it stood into the next level.
    [Fact]
    public void The_debug_key_A_lays_levels_without_obstacles()
    {
        using var game = new RunGame(new[] { RunLevels.Straight(1, 20, 1f, (2, 0)), RunLevels.Straight(2, 20, 1f, (2, 1)) }, progress: 0);
        game.Host.Key(Key.A);
        game.Play();

        Assert.Empty(game.Game.LevelController.RoadController.ObstacleController.Obstacles);
        game.Host.StepUntil(() => game.System.UserData.LevelData.CompletedLevelsCount == 1, 30f, "level 1 completed");
        Assert.Empty(game.Game.LevelController.RoadController.ObstacleController.Obstacles);
        Assert.True(game.Game.PathController.Tween.IsActive);
    }

    // A Neon level as the first of a game switches the theme and the background before the car is made, so the car is
    // the player's own in its Neon twin, and so is its colour wheel, ring and arrows alike.
    [Fact]
    public void A_neon_first_level_switches_the_theme_before_the_car()
    {
        var neon = RunLevels.Straight(2, 20);
        neon.Theme = (int)Theme.Neon;
        using var game = new RunGame(new[] { RunLevels.Straight(1, 2), neon, RunLevels.Straight(3, 2) }, progress: 1);
        game.Play();

        Assert.Equal(Theme.Neon, ThemeController.CurrentTheme);
        var background = game.Game.BackgroundController.Background!;
        Assert.Same(background.NeonBack, background.ActiveBackgroundComponent.SpriteRenderer.Sprite);
        Assert.All(game.Car.ColorComponents, c => Assert.Matches("^cars/default/[a-z]+_neon$", c.SpriteRenderer.Sprite!.Name));
        var wheel = game.Game.CarController.CarInputController.CarInput!;
        var pictures = wheel.GameObject.GetComponentsInChildren<Tintrove.Engine.Rendering.SpriteRenderer>(includeInactive: true);
        Assert.Equal(Tintrove.Models.Theme.Neon, wheel.GetComponent<ThemeSwitcher>()!.PrevTheme);
        // The colour symbols are white on a dark badge in both themes, so they have no twin.
        Assert.All(pictures.Where(p => !p.Sprite!.Name.StartsWith("symbols/", StringComparison.Ordinal)), p => Assert.EndsWith("_neon", p.Sprite!.Name));
    }

    // The turn table: which way a turning piece turns the car, with the ties the table settles.
    [Theory]
    [InlineData(Direction.Top, 1f, 5f, true)]
    [InlineData(Direction.Top, 0f, 5f, false)]
    [InlineData(Direction.Top, -1f, 5f, false)]
    [InlineData(Direction.Right, 5f, 0f, true)]
    [InlineData(Direction.Right, 5f, 1f, false)]
    [InlineData(Direction.Bottom, 0f, -5f, true)]
    [InlineData(Direction.Bottom, 1f, -5f, false)]
    [InlineData(Direction.Left, -5f, 1f, true)]
    [InlineData(Direction.Left, -5f, 0f, false)]
    public void Turn_side_by_heading(Direction heading, float refX, float refY, bool right)
        => Assert.Equal(right, CollisionController.TurnsRight(heading, new Vector2(refX, refY), Vector2.Zero));
}
