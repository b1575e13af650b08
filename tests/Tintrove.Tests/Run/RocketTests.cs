using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Models;
using Tintrove.Tests.Track;
using Tintrove.View.Items;
using Tintrove.View.UI.Panels;
using Xunit;

namespace Tintrove.Tests.Run;

[Collection("Statics")]
public class RocketTests
{
    /// <summary>A rocket on the first straight, a black barrier two pieces on and a blue one behind it.</summary>
    private static LevelModel RocketLevel(int id)
    {
        var level = RunLevels.Straight(id, 6, 1f, (2, 4), (3, 2));
        level.RoadModels[0].Item = new RocketModel();
        return level;
    }

    /// <summary>Fires from the rocket panel, as the player does, and returns the rocket in flight.</summary>
    private static Rocket Fire(RunGame game)
    {
        var panel = game.WaitForPanel<RocketPanelController>();
        game.Host.StepSeconds(0.3f);
        game.Host.Tap(panel._buttonComponent.RectTransform.ScreenCenter);
        return game.Host.Engine.Scene.FindComponent<Rocket>() ?? throw new InvalidOperationException("No rocket was fired.");
    }

    // Picked up, fired: the rocket breaks the black barrier and goes; the blue one behind it stays for the car.
    [Fact]
    public void A_rocket_picked_up_and_fired_breaks_the_black_obstacle()
    {
        using var game = new RunGame(new[] { RocketLevel(1), RunLevels.Straight(2, 2) });
        game.Play();
        var item = game.Game.LevelController.RoadController.ItemsController is ItemsController items
            ? items.RocketComponents[1].Single()
            : throw new InvalidOperationException("The game's items builder is the items controller.");
        var obstacles = game.Game.LevelController.RoadController.ObstacleController.Obstacles;
        var black = obstacles.Single(o => o.Color == 4);
        var blue = obstacles.Single(o => o.Color == 2);

        game.Host.StepUntil(() => game.Game.CarController.Inventory.Items.Count == 1, 10f, "the rocket picked up");
        Assert.False(item.GameObject.ActiveSelf);
        Assert.IsType<RocketModel>(game.Game.CarController.Inventory.Items[0]);

        var rocket = Fire(game);
        Assert.Empty(game.Game.CarController.Inventory.Items);
        game.Host.StepUntil(() => !rocket.InFlight, 5f, "the rocket hit");
        // Spent, it is parked for the next shot.
        Assert.False(rocket.GameObject.ActiveSelf);
        Assert.Equal(1, game.Game.Rockets.ParkedCount);
        Assert.Contains(SoundController.PlayingSound.Keys, k => k.ClipType == SoundController.AudioClipType.obstackle4);
        // The last rocket fired, its panel goes.
        game.Host.StepUntil(() => game.View.CurrentPanel == null, 2f, "the rocket panel hidden");

        Assert.False(black.Collider!.Enabled);
        Assert.True(blue.Collider!.Enabled);
        game.Host.StepUntil(() => game.System.UserData.LevelData.CompletedLevelsCount == 1, 20f, "level completed");
        Assert.False(blue.GameObject.ActiveSelf);
    }

    // In flight the rocket lays a line of smoke behind it; where it hits, a blast goes up over the barrier.
    [Fact]
    public void A_fired_rocket_leaves_a_smoke_trail_and_explodes_where_it_hits()
    {
        using var game = new RunGame(new[] { RocketLevel(1), RunLevels.Straight(2, 2) });
        game.Play();
        var black = game.Game.LevelController.RoadController.ObstacleController.Obstacles.Single(o => o.Color == 4);
        game.Host.StepUntil(() => game.Game.CarController.Inventory.Items.Count == 1, 10f, "the rocket picked up");
        var rocket = Fire(game);
        var start = rocket.Transform.Position;

        game.Host.StepUntil(() => !rocket.InFlight, 5f, "the rocket hit");
        game.Host.Step();

        var live = game.Game.Effects.Emitters.SelectMany(e => e.GameObject.GetComponentsInChildren<Tintrove.Engine.Rendering.SpriteRenderer>()).Where(r => r.Enabled).ToList();
        var puffs = live.Where(r => r.Sprite?.Name == "fx/smoke_puff").Select(r => r.Transform.Position).ToList();
        float flight = Vector3.Distance(start, black.Transform.Position);
        Assert.True(puffs.Count >= flight / Rocket.PuffSpacing * 0.5f, $"{puffs.Count} puffs over {flight:0.0} units");
        Assert.Contains(live, r => r.Sprite?.Name == "fx/fireball"
            && Vector2.Distance(new Vector2(r.Transform.Position.X, r.Transform.Position.Y), new Vector2(black.Transform.Position.X, black.Transform.Position.Y)) < 1.5f);
    }

    // A retry lays the picked-up rocket back on the road; completing the level removes the rockets left on it.
    [Fact]
    public void Rockets_come_back_on_a_retry_and_go_with_their_level()
    {
        using var game = new RunGame(new[] { RocketLevel(1), RunLevels.Straight(2, 2) });
        game.Play();
        var items = (ItemsController)game.Game.LevelController.RoadController.ItemsController;
        var item = items.RocketComponents[1].Single();
        game.Host.StepUntil(() => !game.Game.PathController.Tween.IsActive, 20f, "crashed into the black barrier");
        Assert.False(item.GameObject.ActiveSelf);
        game.Host.StepSeconds(0.5f);

        game.Game.RestoreStartPosition();
        Assert.True(item.GameObject.ActiveSelf);
        game.Game.ReloadGame();
        game.Host.StepUntil(() => !item.GameObject.ActiveSelf, 10f, "picked up again");
        Assert.Single(game.Game.CarController.Inventory.Items);
        Fire(game);
        Assert.Empty(game.Game.CarController.Inventory.Items);
        game.Host.StepUntil(() => game.System.UserData.LevelData.CompletedLevelsCount == 1, 30f, "level completed");
        game.Host.Step();

        Assert.False(items.RocketComponents.ContainsKey(1));
        Assert.False(item.GameObject.ActiveInHierarchy);
        Assert.Null(item.Transform.Parent);
        Assert.Equal(1, items.ParkedCount);
    }

    // A level's rockets are parked when it is done and laid again by a later level, lying where a new one would.
    [Fact]
    public void Rockets_of_a_level_done_are_laid_again_by_a_later_level()
    {
        using var game = new RunGame(new[] { RocketLevel(1), RocketLevel(2), RocketLevel(3), RunLevels.Straight(4, 2) });
        game.Play();
        var items = (ItemsController)game.Game.LevelController.RoadController.ItemsController;
        var first = items.RocketComponents[1].Single();
        var second = items.RocketComponents[2].Single();
        game.Host.StepUntil(() => !first.GameObject.ActiveSelf, 10f, "picked up");
        Fire(game);
        game.Host.StepUntil(() => items.RocketComponents.ContainsKey(3), 30f, "level 3 built");

        var third = items.RocketComponents[3].Single();
        Assert.Same(first, third);
        Assert.True(third.GameObject.ActiveInHierarchy);
        Assert.Equal(second.Transform.LocalPosition, third.Transform.LocalPosition);
        Assert.Equal(second.Transform.LocalEulerZ, third.Transform.LocalEulerZ);
        Assert.Same(game.Game.LevelController.RoadController.RoadsDic[game.Game.LevelController.LevelDic[2]][1].Transform, third.Transform.Parent);
        // Made with the run's stock (the three the levels built at once can hold), two of them on levels 2 and 3.
        Assert.Equal(1, items.ParkedCount);
    }

    // A rocket still held is not carried into the retry (which lays it on the road again), nor out of the run, nor
    // into the next level: each starts with nothing held and no rocket panel.
    [Theory]
    [InlineData("retry")]
    [InlineData("leave")]
    [InlineData("next level")]
    public void A_retry_leaving_or_the_next_level_start_with_an_empty_inventory(string way)
    {
        var plain = RunLevels.Straight(1, 6);
        plain.RoadModels[0].Item = new RocketModel();
        using var game = new RunGame(new[] { way == "next level" ? plain : RocketLevel(1), RunLevels.Straight(2, 20) });
        game.Play();
        game.Host.StepUntil(() => game.Game.CarController.Inventory.Items.Count == 1, 10f, "the rocket picked up");
        game.WaitForPanel<RocketPanelController>();

        if (way == "next level")
        {
            game.Host.StepUntil(() => game.System.UserData.LevelData.CompletedLevelsCount == 1, 20f, "level 1 completed");
        }
        else
        {
            game.Host.StepUntil(() => !game.Game.PathController.Tween.IsActive, 20f, "crashed into the black barrier");
            Assert.Single(game.Game.CarController.Inventory.Items);
            game.Host.StepSeconds(0.5f);
            if (way == "leave") game.Game.EndGame();
            else game.Game.RestoreStartPosition();
        }
        game.Host.StepSeconds(1f);

        Assert.Empty(game.Game.CarController.Inventory.Items);
        Assert.Null(game.View.CurrentPanel);
    }

    // A rocket covering several units a frame (a long level) still stops at the first obstacle in its way.
    [Theory]
    [InlineData(20f)]
    [InlineData(97f)]
    [InlineData(133f)]
    [InlineData(150f)]
    [InlineData(211f)]
    public void A_fast_rocket_does_not_pass_through_an_obstacle(float speed)
    {
        using var game = new RunGame(new[] { RunLevels.Straight(1, 2), RunLevels.Straight(2, 20, 1f, (6, 4), (7, 0)), RunLevels.Straight(3, 2) }, progress: 1);
        game.Play();
        var obstacles = game.Game.LevelController.RoadController.ObstacleController.Obstacles;
        var black = obstacles.Single(o => o.Color == 4);
        var red = obstacles.Single(o => o.Color == 0);

        var rocket = game.Game.Rockets.Fire(game.Car.View.LocalPosition, Direction.Top, speed);
        game.Host.StepUntil(() => !rocket.InFlight, 5f, "the rocket hit or flew off");

        Assert.False(black.Collider!.Enabled);
        Assert.True(red.Collider!.Enabled);
    }

    // A spent rocket flies again at the next shot as a new one would: from the car, along the new heading with its
    // picture turned to it, laying its own trail, and it breaks the next black barrier; one that missed is parked too.
    [Fact]
    public void A_spent_rocket_is_fired_again_as_a_new_one()
    {
        using var game = new RunGame(new[] { RunLevels.Straight(1, 2), RunLevels.Straight(2, 20, 1f, (6, 4), (9, 4)), RunLevels.Straight(3, 2) }, progress: 1);
        game.Play();
        var blacks = game.Game.LevelController.RoadController.ObstacleController.Obstacles.Where(o => o.Color == 4).ToList();
        var rockets = game.Game.Rockets;

        var missed = rockets.Fire(game.Car.View.LocalPosition, Direction.Right, 100f);
        game.Host.StepUntil(() => !missed.InFlight, 3f, "the rocket flew off");
        Assert.False(missed.GameObject.ActiveSelf);
        Assert.True(blacks.All(b => b.Collider!.Enabled));

        foreach (var target in blacks)
        {
            var from = game.Car.View.LocalPosition;
            var rocket = rockets.Fire(from, Direction.Top, 20f);
            Assert.Same(missed, rocket);
            Assert.True(rocket.GameObject.ActiveSelf);
            Assert.Equal(0, rockets.ParkedCount);
            Assert.Equal(from, rocket.StartPos);
            Assert.Equal(from, rocket.Transform.LocalPosition);
            Assert.Equal(0f, rocket.Transform.LocalEulerZ, 3);
            Assert.Equal(new Vector3(0f, 1f, 0f), rocket.FlightDirection);
            game.Host.StepUntil(() => !rocket.InFlight, 5f, "the rocket hit");
            Assert.False(target.Collider!.Enabled);
            Assert.Equal(1, rockets.ParkedCount);
        }
    }

    // The rocket's flight by heading: direction and picture angle.
    [Theory]
    [InlineData(Direction.Top, 0f, 1f, 0f)]
    [InlineData(Direction.Right, 1f, 0f, 90f)]
    [InlineData(Direction.Bottom, 0f, -1f, 180f)]
    [InlineData(Direction.Left, -1f, 0f, -90f)]
    public void A_rocket_flies_along_the_heading(Direction heading, float x, float y, float angle)
    {
        using var track = new TrackFixture();
        var rocket = Content.Templates.ItemTemplates.FlyingRocket(track.Host.Engine.Sprites).Instantiate<Rocket>();
        rocket.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
        rocket.Init(heading, 10f);
        track.Host.StepSeconds(0.5f);

        Assert.Equal(new Vector3(x, y, 0f), rocket.FlightDirection);
        Assert.Equal(angle, rocket.Transform.LocalEulerZ, 3);
        var flown = rocket.Transform.Position - new Vector3(3f, 4f, 0f);
        Assert.Equal(10f, Vector3.Dot(flown, rocket.FlightDirection), 0);
        // A miss removes itself once 200 units out.
        track.Host.StepSeconds(10f);
        Assert.False(rocket.Alive());
    }
}
