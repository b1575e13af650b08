using System.Numerics;
using Tintrove.Models;
using Xunit;
using Road = Tintrove.View.Road.Road;

namespace Tintrove.Tests.Track;

public class PoolingTests
{
    private static readonly Vector3 Parking = new(0f, -100000f, 0f);

    // The start stock is cloned at creation, every object parked under "Pool", and nothing is deactivated.
    [Fact]
    public void Creation_clones_the_whole_start_stock_and_parks_it()
    {
        using var f = new TrackFixture();

        Assert.Equal(5, f.Pool.IdleRoads(RoadTypes.Checkpoint));
        Assert.Equal(200, f.Pool.IdleRoads(RoadTypes.StraightV));
        Assert.Equal(200, f.Pool.IdleRoads(RoadTypes.StraightH));
        foreach (var turn in new[] { RoadTypes.TurnRT, RoadTypes.TurnRB, RoadTypes.TurnLT, RoadTypes.TurnLB })
            Assert.Equal(20, f.Pool.IdleRoads(turn));
        Assert.Equal(150, f.Pool.IdleDecors);
        for (int color = 0; color <= 4; color++) Assert.Equal(30, f.Pool.IdleObstacles(color));

        Assert.Equal("Pool", f.Pool.PoolObject.Name);
        Assert.Same(f.GameContainer.Transform, f.Pool.PoolObject.Transform.Parent);
        Assert.Equal(485 + 150 + 150, f.Pool.PoolObject.Transform.ChildCount);
        var road = f.Pool.GetRoad(RoadTypes.StraightV);
        var obstacle = f.Pool.GetObstacle(2);
        Assert.Equal(Parking, road.Transform.Position);
        Assert.Equal(Parking, obstacle.Transform.Position);
        Assert.True(road.GameObject.ActiveSelf);
        Assert.True(obstacle.GameObject.ActiveSelf);
    }

    // Lending is first in, first out: the longest idle piece goes first, returned pieces queue behind the unused ones.
    [Fact]
    public void Lending_is_first_in_first_out()
    {
        using var f = new TrackFixture();
        var first = f.Pool.GetRoad(RoadTypes.StraightH);
        var second = f.Pool.GetRoad(RoadTypes.StraightH);
        f.Pool.AddRoad(first);

        Assert.NotSame(first, f.Pool.GetRoad(RoadTypes.StraightH));
        Assert.NotSame(second, first);

        // Drain the rest: the returned piece comes out last.
        Road? last = null;
        while (f.Pool.IdleRoads(RoadTypes.StraightH) > 0) last = f.Pool.GetRoad(RoadTypes.StraightH);
        Assert.Same(first, last);
    }

    // The 21st turn is cloned on demand, joins the stock when returned, and with nothing queued before it comes back itself.
    [Fact]
    public void An_empty_list_grows_on_demand_and_keeps_the_new_piece()
    {
        using var f = new TrackFixture();
        var lent = Enumerable.Range(0, 21).Select(_ => f.Pool.GetRoad(RoadTypes.TurnRT)).ToList();

        Assert.Equal(21, lent.Distinct().Count());
        Assert.Equal(0, f.Pool.IdleRoads(RoadTypes.TurnRT));
        Assert.Same(f.Pool.PoolObject.Transform, lent[20].Transform.Parent);

        f.Pool.AddRoad(lent[20]);
        Assert.Same(lent[20], f.Pool.GetRoad(RoadTypes.TurnRT));

        foreach (var road in lent) f.Pool.AddRoad(road);
        Assert.Equal(21, f.Pool.IdleRoads(RoadTypes.TurnRT));
    }

    // A returned piece is only moved back to the parking spot; it keeps its parent.
    [Fact]
    public void A_returned_road_is_parked_and_keeps_its_parent()
    {
        using var f = new TrackFixture();
        var road = f.Pool.GetRoad(RoadTypes.TurnLB);
        road.Transform.Position = new Vector3(4f, 6f, 0f);

        f.Pool.AddRoad(road);

        Assert.Equal(Parking, road.Transform.Position);
        Assert.Same(f.Pool.PoolObject.Transform, road.Transform.Parent);
    }

    // A returned obstacle is whole again: active, trigger on, halves home and opaque, parked under "Pool".
    [Fact]
    public void A_returned_obstacle_stands_whole_under_the_pool()
    {
        using var f = new TrackFixture();
        var road = f.Pool.GetRoad(RoadTypes.StraightV);
        road.Transform.Position = new Vector3(0f, 10f, 0f);
        var obstacle = f.Pool.GetObstacle(3);
        obstacle.Transform.SetParent(road.Transform, false);
        obstacle.Init(new ObstacleModel { Color = 3, Position = new MyVector2(0f, 1f) }, 3);
        obstacle.Collider!.Enabled = false;
        obstacle._brokenPart1.Transform.LocalPosition = new Vector3(-2.5f, 2.5f, 1f);
        obstacle._brokenPart2.Transform.LocalEulerZ = -75f;
        obstacle._brokenPart2.Alpha = 0f;
        obstacle.GameObject.SetActive(false);

        f.Pool.AddObstacle(obstacle);

        Assert.True(obstacle.GameObject.ActiveSelf);
        Assert.True(obstacle.Collider.Enabled);
        Assert.Equal(Vector3.Zero, obstacle._brokenPart1.Transform.LocalPosition);
        Assert.Equal(0f, obstacle._brokenPart2.Transform.LocalEulerZ);
        Assert.Equal(1f, obstacle._brokenPart2.Alpha);
        Assert.Equal(Parking, obstacle.Transform.Position);
        Assert.Same(f.Pool.PoolObject.Transform, obstacle.Transform.Parent);
        Assert.Equal(30, f.Pool.IdleObstacles(3));
    }

    // A returned decor keeps its place; only its size goes back to 1.
    [Fact]
    public void A_returned_decor_is_resized_not_moved()
    {
        using var f = new TrackFixture();
        var decor = f.Pool.GetDecor();
        decor.Transform.Position = new Vector3(3f, 4f, 150f);
        decor.SetOnlySize(0.5f);

        f.Pool.AddDecor(decor);

        Assert.Equal(new Vector3(3f, 4f, 150f), decor.Transform.Position);
        Assert.Equal(Vector3.One, decor.Transform.LocalScale);
    }

    // Only colour ids 0 to 4 have obstacles; anything else is an error, not a silent default.
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Obstacle_colours_outside_0_to_4_are_an_error(int color)
    {
        using var f = new TrackFixture();
        Assert.Throws<KeyNotFoundException>(() => f.Pool.GetObstacle(color));
    }
}
