using System.Numerics;
using Tintrove.Content.Templates;
using Tintrove.Engine.Services;
using Tintrove.Models;
using Tintrove.Models.User;
using Xunit;

namespace Tintrove.Tests.Records;

/// <summary>The shipped level files, default state and car rules, as copied to the build output.</summary>
public class ContentTests
{
    private static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "Data", "Levels");
    private static string Resource(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "resources", name));

    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(LevelsFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Fact]
    public void The_catalogue_is_numbered_1_2_3_without_gaps()
    {
        var levels = LevelFileReader.ReadFolder(LevelsFolder, new Log { WriteToConsole = false });
        Assert.True(levels.Count >= 3);
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.ID));
    }

    // Each file reads, is named after its ID, and is stored in exactly the form the editor writes.
    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Level_files_are_buildable_and_in_editor_form(string name)
    {
        var text = File.ReadAllText(Path.Combine(LevelsFolder, name));
        Assert.True(LevelFileReader.TryParse(text, out var level, out var why), why);
        Assert.Equal(name, level!.ID + ".json");
        Assert.Equal(text, LevelJson.ToIndentedText(level));
    }

    // Walks the whole catalogue as one track: each piece is entered through the edge the last one left by, no two
    // pieces share a square, obstacles stand on the pieces' slots, and every level ends heading up onto the next checkpoint.
    [Fact]
    public void The_levels_chain_into_one_track_without_overlaps()
    {
        var levels = LevelFileReader.ReadFolder(LevelsFolder, new Log { WriteToConsole = false });
        var used = new HashSet<(int, int)> { (0, 0) };
        (int X, int Y) cell = (0, 0);
        var heading = Edge.Top;
        foreach (var level in levels)
        {
            Assert.Equal(Edge.Top, heading);
            foreach (var (road, i) in level.RoadModels.Select((r, i) => (r, i)))
            {
                cell = Step(cell, heading);
                Assert.True(used.Add(cell), $"level {level.ID} piece {i} overlaps the track at {cell}");
                var (enter, exit) = Edges((RoadTypes)road.RoadId, road.Invert);
                Assert.True(enter == Opposite(heading), $"level {level.ID} piece {i} ({(RoadTypes)road.RoadId}) cannot be entered heading {heading}");
                heading = exit;
                var slots = TrackTemplates.ObstacleSlots((RoadTypes)road.RoadId);
                foreach (var obstacle in road.Obstacles ?? [])
                    Assert.True(obstacle.Position is { } p && slots.Contains(new Vector2(p.x, p.y)),
                        $"level {level.ID} piece {i}: obstacle at {obstacle.Position} is not on a slot of a {(RoadTypes)road.RoadId}");
            }
            Assert.Equal(Edge.Top, heading);
            cell = Step(cell, heading);
            Assert.True(used.Add(cell), $"the checkpoint after level {level.ID} overlaps the track");
            heading = Edge.Top;
        }
    }

    private enum Edge { Top, Right, Bottom, Left }

    // Entry and exit edges when driven normally; an inverted piece swaps them.
    private static (Edge Enter, Edge Exit) Edges(RoadTypes type, bool invert)
    {
        var (enter, exit) = type switch
        {
            RoadTypes.StraightV => (Edge.Bottom, Edge.Top),
            RoadTypes.StraightH => (Edge.Right, Edge.Left),
            RoadTypes.TurnRT => (Edge.Right, Edge.Top),
            RoadTypes.TurnRB => (Edge.Right, Edge.Bottom),
            RoadTypes.TurnLT => (Edge.Left, Edge.Top),
            RoadTypes.TurnLB => (Edge.Left, Edge.Bottom),
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
        return invert ? (exit, enter) : (enter, exit);
    }

    private static Edge Opposite(Edge e) => (Edge)(((int)e + 2) % 4);

    private static (int, int) Step((int X, int Y) c, Edge heading) => heading switch
    {
        Edge.Top => (c.X, c.Y + 1),
        Edge.Bottom => (c.X, c.Y - 1),
        Edge.Right => (c.X + 1, c.Y),
        _ => (c.X - 1, c.Y),
    };

    // The default state starts at level 0 with the Default car active and open, sound on, in the saver's exact form.
    [Fact]
    public void The_default_state_is_a_first_start_in_compact_form()
    {
        var text = Resource("state.json");
        var state = UserDataJson.Parse(text);

        Assert.Equal(UserDataJson.Serialize(state), text);
        Assert.Equal(0, state.LevelData.CompletedLevelsCount);
        var car = Assert.Single(state.CarsData.CarsCollectionModel);
        Assert.Equal(("Default", true, true), (car.ID, car.Active, car.Open));
        Assert.Same(car, state.CarsData.GetActiveCar());
        Assert.True(state.isActiveMusic && state.isActiveSFX);
        Assert.Equal(0, state.SlowBonus);
        Assert.False(state.AdsDisabled);
    }

    [Fact]
    public void The_car_rules_unlock_distinct_cars_at_rising_counts()
    {
        var cars = UserDataJson.ParseCars(Resource("cars.json"));

        Assert.True(cars.Count >= 8);
        Assert.Equal(cars.Count, cars.Select(c => c.ID).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(cars.Select(c => c.LevelID).OrderBy(l => l), cars.Select(c => c.LevelID));
        Assert.Equal(cars.Count, cars.Select(c => c.LevelID).Distinct().Count());
        Assert.Contains(cars, c => c.ID == "Default");
        Assert.Contains(cars, c => c.ID == "Neon" && c.LevelID > 0);
    }
}
