using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.Models;
using Tintrove.Tests.Track;
using Tintrove.View.Items;
using Tintrove.View.Road;
using Xunit;
using Road = Tintrove.View.Road.Road;

namespace Tintrove.Tests.Car;

[Collection("Statics")]
public sealed class ContactTests : IDisposable
{
    private readonly CarFixture _f = new();
    private readonly List<string> _events = new();

    public ContactTests()
    {
        _f.Start(new() { TestLevels.Level(1, TestLevels.Piece(RoadTypes.StraightV)) }, drive: false, turnAtCorners: false);
        _f.CarController.CheckPointCollision += level => _events.Add("checkpoint " + (level?.ID.ToString() ?? "none"));
        _f.CarController.RoadCollision += road => _events.Add("road " + road.RoadTypes);
        _f.CarController.ItemCollision += _ => _events.Add("item");
        _f.CarController.ObstacleCollision += obstacle => _events.Add("obstacle " + obstacle.Color);
    }

    public void Dispose() => _f.Dispose();

    private sealed class TestItem : BaseItemComponent
    {
    }

    private CollisionComponent CarContact => _f.Car.View.GameObject.GetComponent<CollisionComponent>()!;

    /// <summary>Puts a thing centred on the car (or <paramref name="ahead"/> units in front of it) and lets physics run.</summary>
    private void Touch(Component thing, float ahead = 0f)
    {
        thing.Transform.Position = _f.Car.View.Position + new Vector3(0f, ahead, 0f);
        _f.Host.Step(2);
    }

    // A checkpoint reports alone, with its level, although it is a road piece too, and only once: its trigger goes off.
    [Fact]
    public void A_checkpoint_reports_alone_and_once()
    {
        var piece = _f.Pool.GetRoad(RoadTypes.Checkpoint);
        var checkpoint = piece.GetComponent<CheckpointComponent>()!;
        var level = TestLevels.Level(9);
        checkpoint.Init(level);
        checkpoint.EnableTrigger();

        // The finish trigger sits above the piece's entry: place the piece just ahead of the car.
        Touch(piece, ahead: -0.4f);
        piece.Transform.Position += new Vector3(0f, 0.01f, 0f);
        _f.Host.Step(2);

        Assert.Equal(new[] { "checkpoint 9" }, _events);
        Assert.False(checkpoint.Collider.Enabled);
    }

    // The finish after the last level has no level and still reports.
    [Fact]
    public void The_finish_checkpoint_reports_no_level()
    {
        var piece = _f.Pool.GetRoad(RoadTypes.Checkpoint);
        var checkpoint = piece.GetComponent<CheckpointComponent>()!;
        checkpoint.Init(null);
        checkpoint.EnableTrigger();

        Touch(piece, ahead: -0.4f);

        Assert.Equal(new[] { "checkpoint none" }, _events);
    }

    // One collider that is both a turning piece and an item reports both, the road first.
    [Fact]
    public void A_road_that_is_also_an_item_reports_the_road_then_the_item()
    {
        var thing = new GameObject("Both");
        var road = thing.AddComponent<Road>();
        road.RoadTypes = RoadTypes.TurnLT;
        thing.AddComponent<TestItem>();
        thing.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);

        Touch(road);

        Assert.Equal(new[] { "road TurnLT", "item" }, _events);
    }

    // Only contacts closer than 0.1 count: a graze at 0.1 or more is ignored, a near miss below it is taken.
    [Theory]
    [InlineData(0.15f, false)]
    [InlineData(0.1f, false)]
    [InlineData(0.05f, true)]
    [InlineData(-0.2f, true)]
    public void Contacts_count_only_closer_than_a_tenth(float gap, bool reported)
    {
        var thing = new GameObject("Piece");
        thing.AddComponent<Road>().RoadTypes = RoadTypes.TurnRB;
        var box = thing.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 1f);
        // Asked directly below, not through the physics step.
        box.Enabled = false;
        // Right of the car's box, which is CarContactBox wide.
        float x = Content.Templates.CarTemplates.CarContactBox.X / 2f + 0.5f + gap;
        thing.Transform.Position = _f.Car.View.Position + new Vector3(x, 0f, 0f);
        _f.Host.Step();

        CarContact.OnTriggerEnter2D(box);

        Assert.Equal(reported ? new[] { "road TurnRB" } : Array.Empty<string>(), _events);
    }

    // Obstacles are seen by the wheel's box one unit ahead, not by the car's own box; the car's box ignores them.
    [Fact]
    public void Obstacles_are_reported_by_the_wheel_not_the_car()
    {
        var obstacle = _f.Pool.GetObstacle(3);
        obstacle.Init(new ObstacleModel { Color = 3, Position = new MyVector2(0f, 0f) }, 3);

        Touch(obstacle, ahead: 1f);
        Assert.Equal(new[] { "obstacle 3" }, _events);

        // Moved onto the car's own box (and off the wheel's): nothing more is reported.
        Touch(obstacle);
        Assert.Equal(new[] { "obstacle 3" }, _events);
    }

    // Without subscribers the contacts are raised to no one and nothing fails; the same contacts, once someone
    // listens, do reach the car's events, so the touches above were real.
    [Fact]
    public void Events_without_subscribers_are_not_raised()
    {
        var car = _f.Car;
        car.ObstacleCollision = null;
        car.RoadCollision = null;
        var obstacle = _f.Pool.GetObstacle(1);
        obstacle.Init(new ObstacleModel { Color = 1, Position = new MyVector2(0f, 0f) }, 1);
        var turn = _f.Pool.GetRoad(RoadTypes.TurnLT);
        turn.Init(TestLevels.Piece(RoadTypes.TurnLT));
        // The turn's trigger is centred on its square, one unit in from its left-edge entry.
        void TouchBoth()
        {
            Touch(obstacle, ahead: 1f);
            turn.Transform.Position = _f.Car.View.Position - new Vector3(1f, 0f, 0f);
            _f.Host.Step(2);
        }

        _f.Host.AllowExceptions = true;
        TouchBoth();
        Assert.Empty(_f.Host.Engine.Exceptions);
        Assert.Empty(_events);

        var heard = new List<string>();
        car.ObstacleCollision += o => heard.Add("obstacle " + o.Color);
        car.RoadCollision += r => heard.Add("road " + r.RoadTypes);
        obstacle.Transform.Position = turn.Transform.Position = new Vector3(50f, 50f, 0f);
        _f.Host.Step(2);
        TouchBoth();
        Assert.Equal(new[] { "obstacle 1", "road TurnLT" }, heard);
    }
}
