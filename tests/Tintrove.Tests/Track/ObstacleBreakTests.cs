using System.Numerics;
using Tintrove.Controllers.Road.Obstacle;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Track;

public class ObstacleBreakTests
{
    private static Obstacle Placed(TrackFixture f)
    {
        var road = f.Pool.GetRoad(RoadTypes.StraightV);
        road.Transform.Position = new Vector3(0f, 4f, 0f);
        var obstacle = f.Pool.GetObstacle(0);
        obstacle.Transform.SetParent(road.Transform, false);
        obstacle.Init(new ObstacleModel { Color = 0, Position = new MyVector2(0f, 1.5f) }, 0);
        return obstacle;
    }

    // The break: trigger off at once, the halves fly up and apart, turning and fading, and 200 ms later it is gone.
    [Fact]
    public void A_broken_obstacle_splits_and_is_deactivated_after_200_ms()
    {
        using var f = new TrackFixture();
        var obstacle = Placed(f);

        obstacle.SelfDisable();
        Assert.False(obstacle.Collider!.Enabled);
        f.Host.StepSeconds(0.15f);

        var left = obstacle._brokenPart1;
        var right = obstacle._brokenPart2;
        Assert.True(obstacle.GameObject.ActiveSelf);
        Assert.True(left.Transform.LocalPosition.X < -0.5f && left.Transform.LocalPosition.Y > 0.5f, $"half 1 at {left.Transform.LocalPosition}");
        Assert.True(right.Transform.LocalPosition.X > 0.5f && right.Transform.LocalPosition.Y > 0.5f, $"half 2 at {right.Transform.LocalPosition}");
        Assert.InRange(left.Transform.LocalEulerZ, 10f, 74f);
        Assert.InRange(right.Transform.LocalEulerZ, -74f, -10f);
        Assert.InRange(left.Alpha, 0.05f, 0.95f);

        f.Host.StepSeconds(0.07f);
        Assert.False(obstacle.GameObject.ActiveSelf);
    }

    // Stood up again during the 200 ms (back in the pool when the level is taken down), it is not then switched off.
    [Fact]
    public void An_obstacle_stood_up_before_the_break_ends_stays_up()
    {
        using var f = new TrackFixture();
        var obstacle = Placed(f);
        obstacle.SelfDisable();
        f.Host.StepSeconds(0.1f);

        f.Pool.AddObstacle(obstacle);
        f.Host.StepSeconds(0.4f);

        Assert.True(obstacle.GameObject.ActiveSelf);
        Assert.True(obstacle.Collider!.Enabled);
        Assert.Equal(Vector3.Zero, obstacle._brokenPart1.Transform.LocalPosition);
        Assert.Equal(1f, obstacle._brokenPart2.Alpha);

        // And a later break still works.
        obstacle.SelfDisable();
        f.Host.StepSeconds(0.25f);
        Assert.False(obstacle.GameObject.ActiveSelf);
    }

    // The wrong-colour knock swells to (1.2, 1.12) in 0.1 s and settles back to 1 in 0.2 s; the obstacle stays whole.
    [Fact]
    public void Bump_swells_and_settles_and_leaves_the_obstacle_standing()
    {
        using var f = new TrackFixture();
        var obstacle = Placed(f);

        obstacle.Bump();
        f.Host.StepSeconds(0.1f);
        Assert.Equal(1.2f, obstacle.Transform.LocalScale.X, 2);
        Assert.Equal(1.12f, obstacle.Transform.LocalScale.Y, 2);
        f.Host.StepSeconds(0.25f);

        Assert.Equal(Vector3.One, obstacle.Transform.LocalScale);
        Assert.True(obstacle.Collider!.Enabled);
        Assert.True(obstacle.GameObject.ActiveSelf);
    }
}
