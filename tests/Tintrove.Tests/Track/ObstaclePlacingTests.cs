/*
 * Lays a single piece behind a start checkpoint and checks which obstacles end up on it. Both
 * tests go through Lay, which builds a one-piece level from a record and hands back the laid road.
 * The theory checks angle, parent, position and colour for one obstacle; the other test checks the
 * inputs that must place none.
 */
using System.Numerics;
using Tintrove.Models;
using Tintrove.View.Level;
using Xunit;

namespace Tintrove.Tests.Track;

public class ObstaclePlacingTests
{
    private static View.Road.Road Lay(TrackFixture f, RoadModel record, Func<bool>? disabled = null)
    {
        var roads = f.Roads(disabled);
        var level = TestLevels.Level(1, record);
        roads.BuildRoad(level.RoadModels, level, f.Config.GetLevelComponent().Instantiate<LevelComponent>(f.RoadContainer), 0, true, true);
        // Because first is true, the start checkpoint takes index 0 and the piece under test index
        // 1.
        return roads.RoadsDic[level][1];
    }

    // Obstacles turn so their up axis points the way the car drives over the piece.
    [Theory]
    [InlineData(RoadTypes.StraightH, false, 90f)]
    [InlineData(RoadTypes.StraightH, true, -90f)]
    [InlineData(RoadTypes.StraightV, true, -180f)]
    [InlineData(RoadTypes.StraightV, false, 0f)]
    [InlineData(RoadTypes.TurnRT, false, 0f)]
    [InlineData(RoadTypes.TurnLB, true, 0f)]
    public void Obstacles_face_the_direction_of_travel(RoadTypes type, bool invert, float angle)
    {
        using var f = new TrackFixture();
        var road = Lay(f, TestLevels.Piece(type, invert, (1, 0.25f, 0.5f)));

        var obstacle = Assert.Single(road.Obstacles);
        // Compared as a signed number to three decimals, so -180 passes where 180 would fail,
        // though both point the same way.
        Assert.Equal(angle, obstacle.Transform.EulerZ, 3);
        Assert.Same(road.Transform, obstacle.Transform.Parent);
        Assert.Equal(new Vector3(0.25f, 0.5f, 0f), obstacle.Transform.LocalPosition);
        Assert.Equal(1, obstacle.Color);
    }

    // Empty slots place nothing, an empty or missing list places nothing, and the debug switch stops placing.
    [Fact]
    public void Empty_slots_missing_lists_and_the_debug_switch_place_nothing()
    {
        using var f = new TrackFixture();
        var onlyEmpty = Lay(f, TestLevels.Piece(RoadTypes.StraightV, false, (-1, 0f, 0.5f), (-1, 0f, 1.5f)));
        Assert.Empty(onlyEmpty.Obstacles);

        var noList = TestLevels.Piece(RoadTypes.StraightV);
        noList.Obstacles = null;
        Assert.Empty(Lay(f, noList).Obstacles);

        var three = TestLevels.Piece(RoadTypes.StraightV, false, (0, 0f, 0.5f), (1, 0f, 1f), (2, 0f, 1.5f));
        Assert.Empty(Lay(f, three, disabled: () => true).Obstacles);

        // The empty slot comes first, so this also shows that skipping it does not end the list:
        // only colour 4 is placed.
        var mixed = Lay(f, TestLevels.Piece(RoadTypes.StraightV, false, (-1, 0f, 0.5f), (4, 0f, 1.5f)));
        Assert.Equal(4, Assert.Single(mixed.Obstacles).Color);
    }
}
