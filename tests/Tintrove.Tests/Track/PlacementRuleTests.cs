/*
 * Compares the table of allowed followers with the geometry of pieces as they are really laid. The
 * test walks every pair of a piece and a follower, looks the pair up in the rules, and has Joins
 * build it and measure the joint. PathOf and Centre supply the driving points and square centres
 * that Joins compares.
 */
using System.Numerics;
using Tintrove.Content;
using Tintrove.Models;
using Tintrove.View.Level;
using Tintrove.View.Road;
using Xunit;
using Road = Tintrove.View.Road.Road;
using Transform = Tintrove.Engine.Transform;

namespace Tintrove.Tests.Track;

public class PlacementRuleTests
{
    // Every rule, laid with the real templates: the follower starts exactly where the piece ends, in the direction it
    // left, and the two squares sit side by side; every pair the rules leave out fails one of these.
    [Fact]
    public void Every_rule_joins_edge_to_edge_and_no_other_pair_does()
    {
        using var f = new TrackFixture();
        var rules = RoadConditions.Build();
        var kinds = PieceShape.LevelPieceTypes.SelectMany(t => new[] { (t, false), (t, true) }).ToList();
        // Six piece types in two directions give 12 kinds. The checkpoint can only come first, so
        // there are 13 starts and 13 × 12 = 156 pairs, of which 39 must join.
        var froms = kinds.Prepend((RoadTypes.Checkpoint, false)).ToList();
        Assert.Equal(froms.Count, rules.RoadConditionContainers.Count);

        int allowed = 0;
        foreach (var (type, invert) in froms)
        {
            var followers = rules.GetRoadsByType(type, invert)!;
            foreach (var (nextType, nextInvert) in kinds)
            {
                bool ruled = followers.Any(r => r.RoadTypes == nextType && r.Invert == nextInvert);
                bool joins = Joins(f, type, invert, nextType, nextInvert);
                Assert.True(ruled == joins, $"{type}{(invert ? " inverted" : "")} → {nextType}{(nextInvert ? " inverted" : "")}: rule {ruled}, geometry {joins}");
                if (ruled) allowed++;
            }
        }
        // Each exit edge is met by exactly three entries (a straight and two turns), for all 13 containers.
        Assert.Equal(13 * 3, allowed);
    }

    private static bool Joins(TrackFixture f, RoadTypes type, bool invert, RoadTypes nextType, bool nextInvert)
    {
        var roads = f.Roads();
        var records = new List<RoadModel>();
        if (type != RoadTypes.Checkpoint) records.Add(TestLevels.Piece(type, invert));
        records.Add(TestLevels.Piece(nextType, nextInvert));
        var level = TestLevels.Level(1, records.ToArray());
        var container = f.Config.GetLevelComponent().Instantiate<LevelComponent>(f.RoadContainer);
        roads.BuildRoad(level.RoadModels, level, container, 0, nextLevel: true, first: true);
        var laid = roads.RoadsDic[level];
        // The pair is always the last two pieces laid. When type is Checkpoint no record is added
        // for it, and the start checkpoint itself is the piece before.
        var before = laid[^2];
        var after = laid[^1];

        var pathBefore = PathOf(before);
        var pathAfter = PathOf(after);
        var headingOut = Vector2.Normalize(pathBefore[^1] - pathBefore[^2]);
        var headingIn = Vector2.Normalize(pathAfter[1] - pathAfter[0]);
        // All three must hold: ends meet, headings agree within about 2.5 degrees, and centres lie
        // one piece size apart, which rules out squares that overlap.
        bool joined = Vector2.Distance(pathBefore[^1], pathAfter[0]) < 1e-4f
                      && Vector2.Dot(headingOut, headingIn) > 0.999f
                      && MathF.Abs(Vector2.Distance(Centre(before), Centre(after)) - PieceShape.Size) < 1e-4f;

        // Returning the pieces lets the next pair reuse them instead of draining the pool's five
        // checkpoints.
        foreach (var road in laid) f.Pool.AddRoad(road);
        f.Host.Engine.DestroyImmediate(container.GameObject);
        return joined;
    }

    private static List<Vector2> PathOf(Road road)
    {
        var points = new List<Transform>();
        points.Add(road.EnterPoint);
        if (road.RotatePoint != null) points.Add(road.RotatePoint);
        points.Add(road.ExitPoint);
        // Points are listed from entry to exit, so an inverted piece is reversed to give driving
        // order. On a turn the corner is included, which makes the first and last segments the
        // true headings in and out.
        if (road.RoadModel!.Invert) points.Reverse();
        return points.Select(p => new Vector2(p.Position.X, p.Position.Y)).ToList();
    }

    private static Vector2 Centre(Road road)
    {
        var p = road.Transform.Position;
        // The centre offset depends on the type and is added unrotated.
        return new Vector2(p.X, p.Y) + PieceShape.Of(road.RoadTypes).Centre;
    }
}
