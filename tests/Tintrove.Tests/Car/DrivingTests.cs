/*
 * Plays the levels read from disk through the car fixture, frame by frame, with a simulated player
 * in place of a person. The loop looks up the next unbroken obstacle and either taps Space or lets
 * a frame pass. Collision handlers subscribed beforehand break obstacles, record a crash or switch
 * levels, and the loop ends on what they leave in the shared `reached` and `crash`.
 */
using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Engine.Input;
using Tintrove.Models;
using Tintrove.View.Road;
using Xunit;
using Obstacle = Tintrove.Controllers.Road.Obstacle.Obstacle;
using Road = Tintrove.View.Road.Road;

namespace Tintrove.Tests.Car;

[Collection("Statics")]
public class DrivingTests
{
    private static List<LevelModel> ShippedLevels()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Data", "Levels");
        var levels = new List<LevelModel>();
        foreach (var id in new[] { 1, 2, 3 })
        {
            Assert.True(LevelFileReader.TryRead(Path.Combine(folder, id + ".json"), out var level, out var reason), reason);
            levels.Add(level!);
        }
        return levels;
    }

    /// <summary>The obstacles of a level in the order the car meets them.</summary>
    private static List<Obstacle> InDrivingOrder(List<Road> pieces)
    {
        var ordered = new List<Obstacle>();
        foreach (var piece in pieces)
        {
            // An inverted piece is driven from its exit point to its enter point, so distances are
            // measured from the exit.
            var entry = piece.RoadModel!.Invert ? piece.ExitPoint.Position : piece.EnterPoint.Position;
            ordered.AddRange(piece.Obstacles.OrderBy(o => Vector3.Distance(entry, o.Transform.Position)));
        }
        return ordered;
    }

    /// <summary>
    /// Height is ignored, and the 1e-3 margin keeps rounding from failing a point on a square's
    /// very edge.
    /// </summary>
    private static bool OnTheRoad(Vector3 point, IEnumerable<Road> pieces)
        => pieces.Any(p =>
        {
            var centre = new Vector2(p.Transform.Position.X, p.Transform.Position.Y) + PieceShape.Of(p.RoadTypes).Centre;
            var d = Vector2.Abs(new Vector2(point.X, point.Y) - centre);
            return d.X <= PieceShape.Size / 2f + 1e-3f && d.Y <= PieceShape.Size / 2f + 1e-3f;
        });

    // The shipped levels driven end to end: a player who taps to the colour of the next obstacle breaks every one (a
    // black one with a rocket), the car turns at every corner and stays on the road, and each checkpoint hands on.
    [Fact]
    public void A_player_matching_colours_drives_the_shipped_levels_to_the_finish()
    {
        using var f = new CarFixture();
        var catalogue = ShippedLevels();
        f.Start(catalogue);
        var levels = f.Levels!;
        var reached = new List<int?>();
        string? crash = null;
        f.CarController.ObstacleCollision += obstacle =>
        {
            if (obstacle.Color == f.Car.CurrentColor) obstacle.SelfDisable();
            else
            {
                crash = $"crashed into {obstacle.Color} as {f.Car.CurrentColor} at {obstacle.Transform.Position}";
                f.CarController.StopCar();
            }
        };
        f.CarController.CheckPointCollision += next =>
        {
            // Recorded before the null check, because a null last entry is what ends the drive.
            reached.Add(next?.ID);
            if (next == null) return;
            levels.LoadNextLevel();
            levels.DestroyLevel();
            f.Car.SetSpeed(next.Speed);
            f.Path.BuildPath(f.Pieces(next));
            f.Path.MoveByPath(f.Car.View, next.Speed);
        };
        var roads = levels.RoadController.Roads;

        // While nothing is reached the default -1 is not null, so the loop runs; after 2, 3, null
        // it stops.
        while (reached.LastOrDefault(-1) != null && crash == null)
        {
            var next = InDrivingOrder(roads.ToList()).FirstOrDefault(o => o.Collider!.Enabled);
            // Black cannot be matched: the player fires the rocket picked up on the way, as it comes into reach.
            if (next is { Color: 4 } && Vector3.Distance(next.Transform.Position, f.ViewPosition) < 3f) next.SelfDisable();
            // At most one tap per pass: a colour several taps away is reached over several passes,
            // before the car arrives.
            if (next != null && next.Color != 4 && next.Color != f.Car.CurrentColor) f.Host.Key(Key.Space);
            else f.Host.Step();
            Assert.True(OnTheRoad(f.ViewPosition, roads), $"off the road at {f.ViewPosition}");
            Assert.True(f.Host.Time.Time < 120f, "the run takes too long");
        }

        Assert.Null(crash);
        Assert.Equal(new int?[] { 2, 3, null }, reached);
        // Entries with colour -1 are left out, and a piece without an obstacle list counts as
        // zero.
        int placed = catalogue.Sum(l => l.RoadModels.Sum(r => r.Obstacles?.Count(o => o.Color != -1) ?? 0));
        Assert.Equal(placed, roads.Sum(r => r.Obstacles.Count(o => !o.GameObject.ActiveSelf)));
        Assert.Equal(Direction.Top, f.Car.CurrentDirection);
        // The remainder folds whole turns away: 360 or 720 gives 0, and 359.99 gives -0.01, which
        // rounds to 0.
        Assert.Equal(0f, MathF.IEEERemainder(f.Car.View.EulerZ, 360f), 1);
    }
}
