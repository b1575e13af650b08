using System.Numerics;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Models;
using Tintrove.Tests.Statics;
using Tintrove.View.Level;
using Xunit;
using Road = Tintrove.View.Road.Road;

namespace Tintrove.Tests.Track;

[Collection("Statics")]
public sealed class PathTests : IDisposable
{
    private readonly TrackFixture _f = new();
    private readonly PathController _path = new();
    private readonly Transform _mover = new GameObject("Mover").Transform;

    public PathTests()
    {
        foreach (var type in Enum.GetValues<SoundController.AudioClipType>())
            _f.Config.Sounds[type] = _f.Host.Engine.Audio.LoadClip(type.ToString());
        SoundController.Reset();
        SoundController.Init(_f.Host.Engine.Audio.Mixer, true, true, _f.Config);
    }

    public void Dispose()
    {
        StaticsCollection.ResetStatics();
        _f.Dispose();
    }

    private List<Road> Build(params RoadModel[] pieces)
    {
        var level = TestLevels.Level(1, pieces);
        var roads = _f.Roads();
        roads.BuildRoad(level.RoadModels, level, _f.Config.GetLevelComponent().Instantiate<LevelComponent>(_f.RoadContainer), 0, true, true);
        return roads.RoadsDic[level];
    }

    private static Vector3 At(Transform marker) => marker.Position with { Z = 0f };

    private int EngineLoops() => SoundController.PlayingSound.Keys.Count(s => s.ClipType == SoundController.AudioClipType.car_ride_cycle);

    // Markers in driving order, backwards through inverted pieces, corners included, joints twice, the start dropped.
    [Fact]
    public void The_path_runs_through_every_marker_in_driving_order()
    {
        var laid = Build(TestLevels.Piece(RoadTypes.StraightV), TestLevels.Piece(RoadTypes.TurnLB, invert: true), TestLevels.Piece(RoadTypes.StraightH));
        var checkpoint = laid[0];
        var straight = laid[1];
        var turn = laid[2];
        var across = laid[3];
        // A piece that was never given a record (not part of a level) adds nothing.
        var stray = _f.Pool.GetRoad(RoadTypes.StraightV);
        laid.Insert(2, stray);

        _path.BuildPath(laid);

        var expected = new[]
        {
            At(checkpoint.ExitPoint),
            At(straight.EnterPoint), At(straight.ExitPoint),
            At(turn.ExitPoint), At(turn.RotatePoint!), At(turn.EnterPoint),
            At(across.EnterPoint), At(across.ExitPoint),
        };
        Assert.Equal(expected, _path.PathPoints);
        Assert.All(_path.PathPoints, p => Assert.Equal(0f, p.Z));
    }

    // Half a second per point over the speed: a lone checkpoint is 0.5 ÷ speed; a straight costs 2 points and a turn 3.
    [Theory]
    [InlineData(new RoadTypes[0], 1f, 1)]
    [InlineData(new RoadTypes[0], 2f, 1)]
    [InlineData(new[] { RoadTypes.StraightV }, 1f, 3)]
    [InlineData(new[] { RoadTypes.StraightV, RoadTypes.TurnLB }, 1f, 6)]
    [InlineData(new[] { RoadTypes.StraightV, RoadTypes.TurnLT, RoadTypes.StraightH }, 4f, 8)]
    public void The_duration_is_half_a_second_per_point_over_the_speed(RoadTypes[] pieces, float speed, int points)
    {
        _path.BuildPath(Build(pieces.Select(t => TestLevels.Piece(t, invert: t == RoadTypes.TurnLB)).ToArray()));
        _path.MoveByPath(_mover, speed);

        Assert.Equal(points, _path.PathPoints.Count);
        Assert.Equal(points * 0.5f / speed, _path.Speed, 5);
        Assert.Equal(_path.Speed, _path.Tween.Duration, 5);
    }

    // The movement is linear in path length: halfway through the duration the mover is halfway along the path.
    [Fact]
    public void The_mover_covers_equal_lengths_in_equal_times_and_rests_at_the_end()
    {
        _path.BuildPath(Build(TestLevels.Piece(RoadTypes.StraightV), TestLevels.Piece(RoadTypes.TurnLB, invert: true), TestLevels.Piece(RoadTypes.StraightH)));
        var points = _path.PathPoints.ToList();
        // The mover starts on the start checkpoint's entry, which the path leaves out.
        _mover.Position = Vector3.Zero;
        float length = points[0].Length();
        for (int i = 1; i < points.Count; i++) length += Vector3.Distance(points[i - 1], points[i]);
        _path.MoveByPath(_mover, 1f);

        _f.Host.StepUntil(() => _path.Tween.Elapsed >= _path.Speed / 4f, 10f, "a quarter of the duration");
        float covered = _mover.Position.Length();
        float expected = _path.Tween.Elapsed / _path.Speed * length;
        // Up to the first corner the path is a straight line up from the origin.
        Assert.True(MathF.Abs(covered - expected) < 0.05f, $"covered {covered}, expected {expected} of {length}");

        _f.Host.StepSeconds(_path.Speed);
        Assert.True(Vector3.Distance(points[^1], _mover.Position) < 1e-4f);
        _f.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(points[^1], _mover.Position) < 1e-4f);
    }

    // ChangeSpeed re-times as the ratio of durations: from level speed 4, piece speed 6 gives 1.5, and 4 brings it back.
    // With the slow bonus both speeds are divided by it, so the ratio stays piece over level speed.
    [Theory]
    [InlineData(4f, 6f, 1.5f)]
    [InlineData(4f, 4f, 1f)]
    [InlineData(4f / 2f, 6f / 2f, 1.5f)]
    [InlineData(2f, 1f, 0.5f)]
    public void ChangeSpeed_sets_the_time_scale_to_the_speed_ratio(float levelSpeed, float pieceSpeed, float timeScale)
    {
        _path.BuildPath(Build(TestLevels.Piece(RoadTypes.StraightV), TestLevels.Piece(RoadTypes.StraightV)));
        _path.MoveByPath(_mover, levelSpeed);
        float duration = _path.Speed;

        _path.ChangeSpeed(pieceSpeed);

        Assert.Equal(timeScale, _path.Tween.TimeScale, 4);
        Assert.Equal(duration, _path.Speed);
    }

    // A new movement replaces the running one and starts at time scale 1; the engine loop plays once.
    [Fact]
    public void MoveByPath_replaces_a_faster_movement_at_time_scale_one()
    {
        _path.BuildPath(Build(TestLevels.Piece(RoadTypes.StraightV), TestLevels.Piece(RoadTypes.StraightV)));
        _path.MoveByPath(_mover, 4f);
        var old = _path.Tween;
        _path.ChangeSpeed(6f);
        _f.Host.StepSeconds(0.2f);

        _path.MoveByPath(_mover, 4f);

        Assert.False(old.IsActive);
        Assert.Equal(1f, _path.Tween.TimeScale);
        Assert.Equal(1, EngineLoops());
    }

    // Stop leaves the mover where it is and fades the engine sound out over half a second.
    [Fact]
    public void Stop_holds_the_mover_and_fades_the_engine_out()
    {
        _path.BuildPath(Build(TestLevels.Piece(RoadTypes.StraightV), TestLevels.Piece(RoadTypes.StraightV)));
        _path.MoveByPath(_mover, 1f);
        _f.Host.StepSeconds(0.5f);
        Assert.Equal(1, EngineLoops());

        var engineSound = SoundController.PlayingSound.Keys.Single().AudioSource;

        _path.Stop();
        var stoppedAt = _mover.Position;
        _f.Host.StepSeconds(0.25f);
        Assert.Equal(stoppedAt, _mover.Position);
        Assert.InRange(engineSound.Volume, 0.4f, 0.6f);
        Assert.True(engineSound.IsPlaying);
        _f.Host.StepSeconds(0.3f);
        Assert.False(engineSound.IsPlaying);
        Assert.Equal(0, EngineLoops());

        // Nothing to re-time; a second stop only fades a sound that is gone.
        _path.ChangeSpeed(2f);
        _path.Stop();
        Assert.Equal(stoppedAt, _mover.Position);
    }

    // A list without any piece holding a record has no first point to drop: an error, not an empty path.
    [Fact]
    public void A_path_of_no_recorded_piece_is_an_error()
    {
        var stray = _f.Pool.GetRoad(RoadTypes.StraightV);
        Assert.Throws<InvalidOperationException>(() => _path.BuildPath(new List<Road> { stray }));
        Assert.Throws<InvalidOperationException>(() => _path.BuildPath(new List<Road>()));
    }
}
