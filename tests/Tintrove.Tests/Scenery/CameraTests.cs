using System.Numerics;
using Tintrove.Controllers;
using Tintrove.Controllers.Car;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Xunit;
using EngineCamera = Tintrove.Engine.Rendering.Camera;

namespace Tintrove.Tests.Scenery;

public class CameraTests
{
    private static void Head(Controllers.Car.Car car, Direction direction)
    {
        while (car.CurrentDirection != direction) car.ChangeDirection(true);
    }

    private static float Wrapped(float degrees) => MathF.IEEERemainder(degrees, 360f);

    // The camera leads the car towards where it drives: by the offset up or down the screen, and across the narrow
    // portrait view as far as keeps the car just inside the trailing edge.
    [Theory]
    [InlineData(Direction.Top, 0f, 1f, false)]
    [InlineData(Direction.Right, 1f, 0f, true)]
    [InlineData(Direction.Bottom, 0f, -1f, false)]
    [InlineData(Direction.Left, -1f, 0f, true)]
    public void The_lead_points_where_the_car_drives(Direction heading, float x, float y, bool across)
    {
        using var f = new CameraFixture();
        f.Controller.FollowObject(f.Car);
        Head(f.Car, heading);

        float length = across ? CameraFixture.Size * 540f / 960f - CameraLead.TrailingMargin : 2f;
        Assert.Equal(new Vector3(x * length, y * length, 0f), f.Component.CalcOffset());
        Assert.True(length > 2f || !across);
    }

    // Turned a quarter, the camera sees the car's sideways heading run up the screen: the plain offset again.
    [Fact]
    public void A_turned_camera_leads_by_the_offset_up_its_screen()
    {
        using var f = new CameraFixture();
        f.Controller.FollowObject(f.Car);
        Head(f.Car, Direction.Right);
        f.Controller.RotateCamera(true);

        Assert.Equal(new Vector3(2f, 0f, 0f), f.Component.CalcOffset());
    }

    // Each frame covers an eighth of the way to the car plus the settled lead; depth stays put.
    [Fact]
    public void The_follow_covers_an_eighth_of_the_distance_per_frame()
    {
        using var f = new CameraFixture();
        f.Car.View.LocalPosition = new Vector3(4f, 6f, 0f);
        f.Controller.FollowObject(f.Car);

        f.Host.Step();
        Assert.Equal(0.5f, f.CameraPosition.X, 4);
        Assert.Equal(1f, f.CameraPosition.Y, 4);
        Assert.Equal(-10f, f.CameraPosition.Z);

        f.Host.StepSeconds(3f);
        Assert.Equal(4f, f.CameraPosition.X, 2);
        Assert.Equal(8f, f.CameraPosition.Y, 2);
    }

    // Without a car, or once the car is gone at the end of a run, the camera stands still.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_live_target_the_camera_stands_still(bool followThenDestroy)
    {
        using var f = new CameraFixture();
        f.Car.View.LocalPosition = new Vector3(4f, 6f, 0f);
        if (followThenDestroy)
        {
            f.Controller.FollowObject(f.Car);
            f.Car.SelfDestroy();
        }
        // A destroyed car goes at the end of the frame, so the camera may follow it once more.
        f.Host.Step();
        var standing = f.CameraPosition;

        f.Host.StepSeconds(0.5f);

        Assert.Equal(standing, f.CameraPosition);
        if (!followThenDestroy) Assert.Equal(new Vector3(0f, 0f, -10f), f.CameraPosition);
        Assert.Throws<InvalidOperationException>(() => new CameraFixture().Component.DefaultPosition());
    }

    // A zoom is a factor of the authored size, tweened over one second; 0 means the piece asks for none.
    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.8f, 0.8f)]
    public void A_piece_zoom_is_a_factor_of_the_default_size(float zoom, float expectedFactor)
    {
        using var f = new CameraFixture();
        f.Controller.ZoomCamera(1.5f);
        f.Host.StepSeconds(1.05f);

        f.Controller.ZoomCamera(zoom);
        f.Host.StepSeconds(0.5f);
        if (zoom != 0f) Assert.NotEqual(CameraFixture.Size * expectedFactor, f.Camera.OrthographicSize, 3);
        f.Host.StepSeconds(0.55f);

        Assert.Equal(CameraFixture.Size * expectedFactor, f.Camera.OrthographicSize, 3);
    }

    // DefaultZoom(0) snaps and cancels a zoom under way; DefaultZoom(1) takes a second.
    [Fact]
    public void Default_zoom_snaps_for_zero_and_tweens_for_one()
    {
        using var f = new CameraFixture();
        f.Controller.ZoomCamera(2f);
        f.Host.StepSeconds(0.5f);

        f.Controller.DefaultZoom(0f);
        Assert.Equal(CameraFixture.Size, f.Camera.OrthographicSize);
        f.Host.StepSeconds(1f);
        Assert.Equal(CameraFixture.Size, f.Camera.OrthographicSize);

        f.Controller.ZoomCamera(2f);
        f.Host.StepSeconds(1.05f);
        f.Controller.DefaultZoom(1f);
        f.Host.StepSeconds(0.5f);
        Assert.InRange(f.Camera.OrthographicSize, CameraFixture.Size + 0.01f, 2f * CameraFixture.Size - 0.01f);
        f.Host.StepSeconds(0.55f);
        Assert.Equal(CameraFixture.Size, f.Camera.OrthographicSize, 3);
    }

    // Turns add up (four rights make −360) while each is animated as a quarter turn the short way.
    [Fact]
    public void Four_right_turns_come_to_minus_360_a_quarter_at_a_time()
    {
        using var f = new CameraFixture();
        f.Controller.FollowObject(f.Car);
        for (int turn = 1; turn <= 4; turn++)
        {
            float before = f.Camera.Transform.EulerZ;
            f.Controller.RotateCamera(right: true);
            Assert.Equal(-90f * turn, f.Controller.RotateAngle);

            f.Host.StepSeconds(0.25f);
            float halfway = Wrapped(f.Camera.Transform.EulerZ - before);
            Assert.InRange(halfway, -89f, -1f);
            f.Host.StepSeconds(0.3f);
            Assert.Equal(0f, Wrapped(f.Camera.Transform.EulerZ - (before - 90f)), 3);
        }
        Assert.Equal(-360f, f.Camera.Transform.EulerZ, 3);
    }

    // At speed 6 a quarter turn takes 0.25 s, and the lead starts gliding half-way through it.
    [Fact]
    public void At_speed_6_a_turn_lasts_a_quarter_second_and_the_glide_starts_half_way()
    {
        using var f = new CameraFixture(frameDelta: 0.005f);
        f.Controller.FollowObject(f.Car);
        f.Controller.SetSpeed(6f);
        Head(f.Car, Direction.Right);
        f.Host.Step();

        f.Controller.RotateCamera(right: true);
        Assert.Equal(0.25f, f.Controller.Duration, 5);

        f.Host.StepSeconds(0.115f);
        Assert.False(f.Component.StartPeriod, "no glide before half-way");
        f.Host.StepSeconds(0.02f);
        Assert.True(f.Component.StartPeriod, "gliding just after half-way");
        Assert.Equal(0.005f + 0.125f, f.Component.PeriodTime, 4);

        Assert.True(f.Camera.Transform.EulerZ > -89.9f, "still turning before 0.25 s");
        f.Host.StepSeconds(0.12f);
        Assert.Equal(-90f, f.Camera.Transform.EulerZ, 3);
    }

    // The glide swings the lead from the old heading to the new one and then settles there; the follow itself aims
    // at the gliding lead, not at either end of the swing.
    [Fact]
    public void The_lead_swings_to_the_new_heading_and_settles()
    {
        using var f = new CameraFixture();
        f.Controller.FollowObject(f.Car);
        f.Car.ChangeDirection(true);

        f.Controller.RotateCamera(right: true);
        f.Host.StepUntil(() => f.Component.StartPeriod, 1f, "glide started");
        f.Host.Step(3);
        var midway = f.Component.CurrentLead();
        Assert.True(midway.X > 0f && midway.Y > 0f && midway.Y < 2f, $"lead between up and right: {midway}");
        Assert.Equal(midway, f.Component.LastLead);

        f.Host.StepUntil(() => !f.Component.StartPeriod, 2f, "glide ended");
        Assert.Equal(new Vector3(2f, 0f, 0f), f.Component.TempOffset);
        Assert.Equal(new Vector3(2f, 0f, 0f), f.Component.CurrentLead());
    }

    // A corner the camera does not turn at: the lead glides from up the screen to across it and settles near the edge.
    [Fact]
    public void Without_a_camera_turn_the_lead_swings_across_the_screen()
    {
        using var f = new CameraFixture();
        f.Controller.FollowObject(f.Car);
        f.Host.Step();
        f.Car.ChangeDirection(true);

        f.Controller.FollowTurn();
        Assert.True(f.Component.StartPeriod);
        f.Host.StepUntil(() => !f.Component.StartPeriod, 2f, "glide ended");

        float across = CameraFixture.Size * 540f / 960f - CameraLead.TrailingMargin;
        Assert.Equal(new Vector3(across, 0f, 0f), f.Component.TempOffset);
        f.Host.StepSeconds(2f);
        Assert.Equal(across, f.CameraPosition.X, 2);
        Assert.Equal(0f, f.Camera.Transform.EulerZ);
    }

    // Nearing a corner, the lead leans round it before the car turns, all the way by the turning trigger.
    [Fact]
    public void The_lead_leans_round_a_corner_before_the_car_turns()
    {
        using var f = new CameraFixture();
        var path = new List<Vector3> { new(0f, 0f, 0f), new(0f, 10f, 0f), new(10f, 10f, 0f) };
        f.Controller.FollowObject(f.Car);
        f.Controller.FollowPath(path);
        float across = CameraFixture.Size * 540f / 960f - CameraLead.TrailingMargin;

        f.Car.View.LocalPosition = new Vector3(0f, 2f, 0f);
        f.Host.Step();
        Assert.Equal(new Vector3(0f, 2f, 0f), f.Component.LastLead);

        f.Car.View.LocalPosition = new Vector3(0f, 10f - CameraLead.TriggerLead - CameraLead.CornerLookAhead / 2f, 0f);
        f.Host.Step();
        Assert.True(f.Component.LastLead.X > 0f && f.Component.LastLead.Y < 2f, $"leaning right: {f.Component.LastLead}");

        f.Car.View.LocalPosition = new Vector3(0f, 10f - CameraLead.TriggerLead, 0f);
        f.Host.Step();
        Assert.Equal(across, f.Component.LastLead.X, 4);
        Assert.Equal(0f, f.Component.LastLead.Y, 4);
    }

    // DefaultRotate unturns at once, stops a turn under way, leads straight up whatever the heading and brings the camera over the car.
    [Fact]
    public void Default_rotate_unturns_at_once_and_leads_up()
    {
        using var f = new CameraFixture();
        f.Car.View.LocalPosition = new Vector3(3f, 5f, 0f);
        f.Controller.FollowObject(f.Car);
        f.Car.ChangeDirection(true);
        f.Controller.RotateCamera(right: true);
        f.Host.StepSeconds(0.1f);

        f.Controller.DefaultRotate();

        Assert.Equal(0f, f.Controller.RotateAngle);
        Assert.Equal(0f, f.Camera.Transform.EulerZ);
        Assert.Equal(new Vector3(0f, 2f, 0f), f.Component.TempOffset);
        Assert.Equal(new Vector3(0f, 2f, 0f), f.Component.CurrentLead());
        f.Host.StepSeconds(0.6f);
        Assert.Equal(0f, f.Camera.Transform.EulerZ);
        Assert.Equal(3f, f.CameraPosition.X, 2);
        Assert.Equal(7f, f.CameraPosition.Y, 2);
    }

    // The controller needs the follow component on the camera's own object.
    [Fact]
    public void A_camera_without_the_follow_component_is_an_authoring_error()
    {
        using var host = new HeadlessHost();
        var bare = new GameObject("Bare").AddComponent<EngineCamera>();
        Assert.Throws<InvalidOperationException>(() => new CameraController(bare));
    }
}
