using System.Numerics;
using Tintrove.Content;
using Tintrove.Models;
using Tintrove.View.Level;
using Tintrove.View.Road;
using Xunit;
using Road = Tintrove.View.Road.Road;

namespace Tintrove.Tests.Track;

public class RoadBuildingTests
{
    private static LevelComponent Container(TrackFixture f) => f.Config.GetLevelComponent().Instantiate<LevelComponent>(f.RoadContainer);

    /// <summary>The point where the car comes into a laid piece: its exit when inverted, else its entry.</summary>
    private static Vector3 EntryOf(Road road) => road.RoadModel!.Invert ? road.ExitPoint.Position : road.EnterPoint.Position;

    // The run's first checkpoint stands at the origin with line and label and no trigger; the next level's
    // checkpoint stands on the end of the first level's last piece, trigger on.
    [Fact]
    public void The_first_checkpoint_starts_at_the_origin_and_the_next_one_ends_the_level()
    {
        using var f = new TrackFixture();
        var roads = f.Roads();
        var one = TestLevels.Level(7, TestLevels.Piece(RoadTypes.StraightV), TestLevels.Piece(RoadTypes.TurnRT));
        var two = TestLevels.Level(8, TestLevels.Piece(RoadTypes.StraightV));

        roads.BuildRoad(one.RoadModels, one, Container(f), 0, nextLevel: true, first: true);
        roads.BuildRoad(two.RoadModels, two, Container(f), 0, nextLevel: true, first: false);

        var start = roads.RoadsDic[one][0].GetComponent<CheckpointComponent>()!;
        Assert.Same(start, roads.CheckpointComponent);
        Assert.Equal(Vector3.Zero, start.Transform.Position);
        Assert.True(start._line.ActiveSelf);
        Assert.Equal("7", start.LevelName);
        Assert.False(start.Collider.Enabled);
        Assert.Same(one, start.LevelModel);

        var next = roads.RoadsDic[two][0].GetComponent<CheckpointComponent>()!;
        Assert.Equal(roads.RoadsDic[one][^1].EndPoint, next.Transform.Position);
        Assert.True(next.Collider.Enabled);
        Assert.False(next._line.ActiveSelf);
        Assert.Equal("8", next.LevelName);
        Assert.Same(two, next.LevelModel);
        Assert.Equal(3, roads.RoadsDic[one].Count);
    }

    // A long level of pieces chosen by the placement rules, inverted ones among them, joins without gaps or overlaps.
    [Fact]
    public void A_sixty_piece_level_with_inverted_pieces_joins_edge_to_edge()
    {
        using var f = new TrackFixture();
        var level = TestLevels.Level(1, RandomChain(60, seed: 4).ToArray());
        Assert.Contains(level.RoadModels, r => r.Invert);

        var roads = f.Roads();
        var container = Container(f);
        roads.BuildRoad(level.RoadModels, level, container, 0, nextLevel: false, first: true);

        var laid = roads.RoadsDic[level];
        Assert.Equal(62, laid.Count);                       // start checkpoint, 60 pieces, finish checkpoint
        Assert.Equal(laid, container.Roads);
        for (int i = 1; i < laid.Count; i++)
        {
            Assert.True(Vector3.Distance(laid[i - 1].EndPoint, EntryOf(laid[i])) < 1e-4f, $"gap before piece {i}");
            var squareBefore = SquareCentre(laid[i - 1]);
            var squareAfter = SquareCentre(laid[i]);
            Assert.True(MathF.Abs(PieceShape.Size - Vector2.Distance(squareBefore, squareAfter)) < 1e-3f, $"piece {i} {laid[i].RoadTypes} {laid[i].RoadModel!.Invert} at {squareAfter}, before {squareBefore}");
        }
    }

    private static Vector2 SquareCentre(Road road)
    {
        var shape = PieceShape.Of(road.RoadTypes);
        var p = road.Transform.Position;
        return new Vector2(p.X, p.Y) + shape.Centre;
    }

    /// <summary>A chain the placement rules allow from a checkpoint on, leaving upwards as a level must, chosen with a fixed seed.</summary>
    internal static List<RoadModel> RandomChain(int count, int seed)
    {
        var rules = RoadConditions.Build();
        var random = new Random(seed);
        while (true)
        {
            var chain = new List<RoadModel>();
            var (type, invert) = (RoadTypes.Checkpoint, false);
            for (int i = 0; i < count; i++)
            {
                var followers = rules.GetRoadsByType(type, invert)!;
                var next = followers[random.Next(followers.Count)];
                chain.Add(TestLevels.Piece(next.RoadTypes, next.Invert));
                (type, invert) = (next.RoadTypes, next.Invert);
            }
            if (PieceShape.Of(type).HeadingOutWhen(invert) == Tintrove.Controllers.Car.Direction.Top) return chain;
        }
    }

    // An inverted piece is entered at its exit, which lands on the joint; the piece after it attaches at its entry.
    [Theory]
    [InlineData(RoadTypes.TurnLB)]
    [InlineData(RoadTypes.TurnRB)]
    public void An_inverted_piece_is_shifted_so_its_exit_is_on_the_joint(RoadTypes turn)
    {
        using var f = new TrackFixture();
        var level = TestLevels.Level(1, TestLevels.Piece(RoadTypes.StraightV), TestLevels.Piece(turn, invert: true),
            TestLevels.Piece(RoadTypes.StraightH, invert: turn == RoadTypes.TurnRB));
        var roads = f.Roads();
        roads.BuildRoad(level.RoadModels, level, Container(f), 0, nextLevel: false, first: true);

        var laid = roads.RoadsDic[level];
        Assert.Equal(laid[1].ExitPoint.Position, laid[2].ExitPoint.Position);
        Assert.Equal(laid[2].EnterPoint.Position, EntryOf(laid[3]));
        Assert.Equal(laid[3].EndPoint, laid[4].Transform.Position);   // the finish checkpoint too
    }

    // The overlay goes on the level's last piece only where the next level's theme differs; the last level compares with 0.
    [Theory]
    [InlineData(0, 0, true, null)]
    [InlineData(0, 1, true, "road/theme_to_neon")]
    [InlineData(1, 0, true, "road/theme_to_default")]
    [InlineData(1, 0, false, "road/theme_to_default")]
    [InlineData(0, 0, false, null)]
    public void The_theme_overlay_marks_a_change_of_theme(int theme, int nextTheme, bool nextLevel, string? overlay)
    {
        using var f = new TrackFixture();
        var level = TestLevels.Level(1, TestLevels.Piece(RoadTypes.StraightV), TestLevels.Piece(RoadTypes.TurnLT));
        level.Theme = theme;
        var roads = f.Roads();
        roads.BuildRoad(level.RoadModels, level, Container(f), nextTheme, nextLevel, first: true);

        var pieces = roads.RoadsDic[level];
        var last = pieces[2];
        Assert.Equal(overlay, last._themeSpriteRender!.Sprite?.Name);
        Assert.Null(pieces[1]._themeSpriteRender!.Sprite);
    }

    // A level without pieces is its start checkpoint alone, and that carries the overlay.
    [Fact]
    public void An_empty_level_is_its_checkpoint_which_carries_the_overlay()
    {
        using var f = new TrackFixture();
        var level = TestLevels.Level(1);
        var roads = f.Roads();
        roads.BuildRoad(level.RoadModels, level, Container(f), 1, nextLevel: true, first: true);

        var only = Assert.Single(roads.RoadsDic[level]);
        Assert.Equal("road/theme_to_neon", only._themeSpriteRender!.Sprite!.Name);
    }

    // A piece lent again starts without the overlay of the level it ended before.
    [Fact]
    public void Init_clears_an_old_overlay_and_ThemeActive_ignores_other_themes()
    {
        using var f = new TrackFixture();
        var road = f.Pool.GetRoad(RoadTypes.StraightV);
        road.ThemeActive(1);
        road.ThemeActive(2);
        Assert.Equal("road/theme_to_default", road._themeSpriteRender!.Sprite!.Name);

        road.Init(new RoadModel());
        Assert.Null(road._themeSpriteRender.Sprite);
    }

    // The finish checkpoint after the last level reports no level and keeps the label it had.
    [Fact]
    public void The_finish_checkpoint_of_the_last_level_has_no_level()
    {
        using var f = new TrackFixture();
        var level = TestLevels.Level(3, TestLevels.Piece(RoadTypes.StraightV));
        var roads = f.Roads();
        roads.BuildRoad(level.RoadModels, level, Container(f), 0, nextLevel: false, first: true);

        var finish = roads.RoadsDic[level][^1].GetComponent<CheckpointComponent>()!;
        Assert.Null(finish.LevelModel);
        Assert.True(finish.Collider.Enabled);
        Assert.NotNull(roads.RoadsDic[level][^1].RoadModel);
    }

    // EndGame forgets the chain, so the next run's first checkpoint is laid at the origin again.
    [Fact]
    public void After_EndGame_the_next_run_starts_at_the_origin()
    {
        using var f = new TrackFixture();
        var roads = f.Roads();
        var one = TestLevels.Level(1, TestLevels.Piece(RoadTypes.StraightV));
        roads.BuildRoad(one.RoadModels, one, Container(f), 0, true, true);
        roads.EndGame();

        var two = TestLevels.Level(2, TestLevels.Piece(RoadTypes.StraightV));
        roads.BuildRoad(two.RoadModels, two, Container(f), 0, true, true);

        Assert.Equal(Vector3.Zero, roads.RoadsDic[two][0].Transform.Position);
        Assert.Same(roads.RoadsDic[two][0].GetComponent<CheckpointComponent>(), roads.CheckpointComponent);
        Assert.DoesNotContain(one, roads.RoadsDic.Keys);
    }
}
