/*
 * Checks how the configuration tables answer a lookup, for keys that exist, are missing or occur
 * twice. ObjectsConfig throws on a missing key, the car, road, obstacle and rule catalogues return
 * null, and ColorUtils falls back to white. The tests fill small tables by hand and mostly compare
 * results by reference, which tells apart duplicate entries with equal keys. Where a test makes a
 * GameObject, it creates a HeadlessHost first.
 */
using Tintrove.Controllers.Utils;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Rendering;
using Tintrove.Models;
using Tintrove.SO;
using Tintrove.View.Road;
using Xunit;

namespace Tintrove.Tests.Records;

public class ConfigTests
{
    /// <summary>
    /// The name identifies the template in assertions; the delegate is handed over as the way to
    /// build its object under a given parent.
    /// </summary>
    private static Template Named(string name) => new(name, parent => new GameObject(name, parent));

    // A key that was not authored is an error naming the table and key, never a default template.
    [Fact]
    public void Registry_lookups_fail_on_keys_that_were_not_authored()
    {
        using var host = new HeadlessHost();
        var config = new GameObject("config").AddComponent<ObjectsConfig>();
        var straight = Named("road/straight_v");
        // Roads and Obstacle get one entry each while Items and Objects get none here, so the
        // failing lookups below cover filled tables as well as untouched ones.
        config.Roads[RoadTypes.StraightV] = straight;
        config.Obstacle[2] = Named("obstacle/blue");

        Assert.Same(straight, config.GetRoad(RoadTypes.StraightV));
        Assert.Equal("obstacle/blue", config.GetObstacle(2).Name);
        // The lookups are delegates so that they run inside Assert.Throws. Enum keys appear by
        // name and obstacle keys as numbers: the first row expects "ObjectsConfig.Roads has no
        // entry for key TurnLB."
        var cases = new (Func<object> Lookup, string Table, string Key)[]
        {
            (() => config.GetRoad(RoadTypes.TurnLB), "Roads", "TurnLB"),
            (() => config.GetObstacle(4), "Obstacle", "4"),
            (() => config.GetItem(ItemsTypes.Rocket), "Items", "Rocket"),
            (() => config.GetObject(ItemsTypes.RocketObject), "Objects", "RocketObject"),
        };
        foreach (var (lookup, table, key) in cases)
        {
            var error = Assert.Throws<KeyNotFoundException>(lookup);
            Assert.Equal($"ObjectsConfig.{table} has no entry for key {key}.", error.Message);
        }
    }

    // List lookups give the first match or nothing.
    [Fact]
    public void Car_catalogue_lookups_give_the_first_match_or_none()
    {
        var yellow = new Sprite("car/default_yellow", new(1f, 2f));
        var neonYellow = new Sprite("car/neon_yellow", new(1f, 2f));
        // Duplicates are planted on two levels: two cars called "Neon", and two colours with id 3
        // in the first of them. Default has its yellow in second place, so returning simply the
        // first colour would fail.
        var catalogue = new CarConfig
        {
            CarModels =
            [
                new CarModel { ID = "Default", CarColors = [new CarColors(0, new Sprite("car/default_red", new(1f, 2f))), new CarColors(3, yellow)] },
                new CarModel { ID = "Neon", CarColors = [new CarColors(3, neonYellow), new CarColors(3, yellow)] },
                new CarModel { ID = "Neon", CarColors = [] },
            ],
        };

        Assert.Same(yellow, catalogue.GetDefaultCar()!.GetYellowCar());
        // Passes only if both searches stop at the first match: the second Neon has no colours,
        // and the second colour 3 holds the other sprite.
        Assert.Same(neonYellow, catalogue.GetCarById("Neon")!.GetYellowCar());
        // Ids are matched by case, so "neon" does not find "Neon".
        Assert.Null(catalogue.GetCarById("neon"));
        Assert.Null(catalogue.GetCarById("Rocket"));
        Assert.Null(catalogue.CarModels[2].GetYellowCar());
        Assert.Null(new CarConfig().GetDefaultCar());
    }

    [Fact]
    public void Road_obstacle_and_rule_lookups_give_the_first_match_or_none()
    {
        var first = Named("a");
        var roads = new RoadConfig { Roads = [new RoadContainer(RoadTypes.TurnRT, first), new RoadContainer(RoadTypes.TurnRT, Named("b"))] };
        var obstacles = new ObstacleConfig { ColoredObstacles = [new ColoredObstacle(first, 1), new ColoredObstacle(Named("b"), 1)] };
        var afterUp = new List<RoadCondition> { new(RoadTypes.StraightV, false), new(RoadTypes.TurnLB, true) };
        // A rule is found by road type and invert flag together. The first two containers share
        // both, and the third differs in the flag alone.
        var rules = new RoadConditionConfig
        {
            RoadConditionContainers =
            [
                new RoadConditionContainer(RoadTypes.StraightV, false, afterUp),
                new RoadConditionContainer(RoadTypes.StraightV, false, []),
                new RoadConditionContainer(RoadTypes.StraightV, true, []),
            ],
        };

        Assert.Same(first, roads.GetRoadById(RoadTypes.TurnRT));
        Assert.Null(roads.GetRoadById(RoadTypes.TurnLB));
        Assert.Same(first, obstacles.GetObstacleByColorId(1));
        Assert.Null(obstacles.GetObstacleByColorId(0));
        Assert.Same(afterUp, rules.GetRoadsByType(RoadTypes.StraightV, invert: false));
        // An empty list means that a rule exists but names no roads; null, as in the next check,
        // means that no rule was found.
        Assert.Empty(rules.GetRoadsByType(RoadTypes.StraightV, invert: true)!);
        Assert.Null(rules.GetRoadsByType(RoadTypes.StraightH, invert: false));

        using var host = new HeadlessHost();
        var piece = new GameObject("piece").AddComponent<Road>();
        piece.RoadTypes = RoadTypes.StraightV;
        piece.Invert = true;
        // This overload takes type and flag from the piece: StraightV with Invert true leads to
        // the third container, index 2.
        Assert.Same(rules.RoadConditionContainers[2].RoadConditions, rules.GetRoadsByType(piece));
    }

    // The editor tints a slot by its colour id: every colour a slot can hold must be told apart from the others
    // and from an empty slot's white, and an id outside the palette falls back to that white rather than failing.
    [Fact]
    public void Every_slot_colour_shows_distinctly_and_an_unknown_id_shows_white()
    {
        // A new slot colour must be added to this list to be covered by the checks below.
        int[] slotColours = { ColorUtils.Red, ColorUtils.Green, ColorUtils.Blue, ColorUtils.Yellow, ColorUtils.Black };
        var shown = slotColours.Select(ColorUtils.GetColorById).ToList();

        Assert.All(shown, c => Assert.Equal(1f, c.A));
        // Two ids sharing a colour would leave four distinct values instead of five.
        Assert.Equal(slotColours.Length, shown.Distinct().Count());
        Assert.DoesNotContain(Color.White, shown);
        Assert.Equal(Color.White, ColorUtils.GetColorById(-1));
        // The two unknown ids lie just outside the range: -1 below it, and one more than the
        // highest listed id.
        Assert.Equal(Color.White, ColorUtils.GetColorById(slotColours.Max() + 1));
    }
}
