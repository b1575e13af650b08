using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Tweening;
using Xunit;

namespace Tintrove.Tests.Engine.Tweens;

public class PathTweenTests
{
    // An L of a 3-unit leg and a 1-unit leg from where the car stands: time is spread by length, so linear easing is a constant speed.
    [Theory]
    [InlineData(0.25f, 1f, 0f)]
    [InlineData(0.5f, 2f, 0f)]
    [InlineData(0.75f, 3f, 0f)]
    [InlineData(0.875f, 3f, 0.5f)]
    public void Time_is_spread_by_segment_length(float time, float x, float y)
    {
        using var host = new HeadlessHost(0.125f / 4f);
        var car = new GameObject("car").Transform;
        car.PathTo(new[] { new Vector3(3f, 0f, 0f), new Vector3(3f, 1f, 0f) }, 1f).SetEase(Ease.Linear);

        host.StepSeconds(time);

        Assert.Equal(x, car.Position.X, 3);
        Assert.Equal(y, car.Position.Y, 3);
    }

    // Standing on the first point adds no extra segment; standing elsewhere makes the current position the first point.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 0f)]
    public void The_current_position_is_the_first_point_when_it_differs(float startX, float xAtHalfTime)
    {
        using var host = new HeadlessHost(0.05f);
        var car = new GameObject("car").Transform;
        car.Position = new Vector3(startX, 0f, 0f);
        car.PathTo(new[] { new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f) }, 1f).SetEase(Ease.Linear);

        host.StepSeconds(0.5f);

        Assert.Equal(xAtHalfTime, car.Position.X, 3);
    }

    // Repeated joints (zero-length segments) cost no time, and the path ends exactly on its last point once, at its duration.
    [Fact]
    public void Duplicate_points_cost_nothing_and_the_end_is_exact()
    {
        using var host = new HeadlessHost(0.03f);
        var car = new GameObject("car").Transform;
        var points = new[] { new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 0f) };
        int completions = 0;
        car.PathTo(points, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        host.StepSeconds(0.51f);
        Assert.Equal(1.02f, car.Position.Y, 2);

        host.StepSeconds(1f);
        Assert.Equal(new Vector3(0f, 2f, 0f), car.Position);
        Assert.Equal(1, completions);
    }

    // The time scale can change while the car drives: 1.5 after half the path finishes the rest in a third of a second.
    [Fact]
    public void Time_scale_can_change_while_the_path_runs()
    {
        using var host = new HeadlessHost(1f / 60f);
        var car = new GameObject("car").Transform;
        var path = car.PathTo(new[] { new Vector3(10f, 0f, 0f) }, 1f).SetEase(Ease.Linear);

        host.StepSeconds(0.5f);
        path.TimeScale = 1.5f;
        host.StepSeconds(0.3f);
        Assert.True(path.IsActive);
        Assert.Equal(9.5f, car.Position.X, 1);

        host.StepSeconds(0.05f);
        Assert.False(path.IsActive);
        Assert.Equal(10f, car.Position.X);
    }

    // The points are copied: refilling the caller's list (as the path controller does for the next level) leaves the running path alone.
    [Fact]
    public void The_path_keeps_its_own_points()
    {
        using var host = new HeadlessHost(0.05f);
        var car = new GameObject("car").Transform;
        var points = new List<Vector3> { new(4f, 0f, 0f) };
        car.PathTo(points, 1f).SetEase(Ease.Linear);

        points.Clear();
        points.Add(new Vector3(-100f, 0f, 0f));
        host.StepSeconds(0.5f);

        Assert.Equal(2f, car.Position.X, 3);
    }

    // Killing stops the car where it is.
    [Fact]
    public void Killing_the_path_leaves_the_car_where_it_is()
    {
        using var host = new HeadlessHost(0.1f);
        var car = new GameObject("car").Transform;
        var path = car.PathTo(new[] { new Vector3(10f, 0f, 0f) }, 1f).SetEase(Ease.Linear);
        host.Step(4);

        path.Kill();
        host.Step(10);

        Assert.Equal(4f, car.Position.X, 3);
    }
}
