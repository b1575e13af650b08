using Tintrove.Controllers.Level.Checks;
using Tintrove.Models;
using Tintrove.Models.User;
using Tintrove.Tools.LevelCheck;
using Tintrove.Tools.LevelGen;
using Xunit;

namespace Tintrove.Tests.Tools;

public class LevelCheckTests
{
    private static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "Data", "Levels");

    private static LevelModel Level(int id, string route, float speed = 1f)
        => new() { ID = id, Speed = speed, RoadModels = RouteBuilder.Build(route) };

    private static List<LevelFindings> Check(params LevelModel[] levels) => StaticCheck.Run(levels);

    private static List<CarsModel> ShippedCars()
        => UserDataJson.ParseCars(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "resources", "cars.json")));

    // A broken shipped level, or a car rule that does not fit the levels, fails here with the checker's own account.
    [Fact]
    public void Every_shipped_level_passes_the_static_check_without_warnings()
    {
        var catalogue = LevelCatalogue.Read(LevelsFolder);
        Assert.Empty(catalogue.Refused);
        Assert.True(catalogue.Levels.Count >= 24);
        var findings = StaticCheck.Run(catalogue.Levels, ShippedCars());
        var report = string.Join("\n", findings.Where(f => f.Errors.Count + f.Warnings.Count > 0).Select(LevelReport.Line));
        Assert.True(report.Length == 0, report);
    }

    // The shipped sixty keep the curve's margins (no required change under 0.45 s, no drop of more than a quarter from
    // one level to the next), end on the longest level, and hand out a car every few levels all the way through.
    [Fact]
    public void The_shipped_levels_keep_the_curve_and_its_presents()
    {
        var findings = StaticCheck.Run(LevelCatalogue.Read(LevelsFolder).Levels);
        Assert.Equal(60, findings.Count);
        var curve = CurveCheck.Run(findings);
        Assert.True(curve.Count == 0, string.Join("\n", curve));
        Assert.Equal(findings.Max(f => f.Seconds), findings[^1].Seconds);

        var unlocks = ShippedCars().Select(c => c.LevelID).Where(l => l > 0).Prepend(0).Append(findings.Count).ToList();
        Assert.True(unlocks.Count >= 13);
        Assert.All(unlocks.Zip(unlocks.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 1, 7));
    }

    // Both tutorials have something to teach on, and the rocket one is where rockets start.
    [Fact]
    public void The_tutorial_levels_teach_taps_and_rockets()
    {
        var findings = StaticCheck.Run(LevelCatalogue.Read(LevelsFolder).Levels);
        var first = findings.Single(f => f.Level.ID == 1);
        var rocket = findings.Single(f => f.Level.ID == StaticCheck.RocketTutorialLevel);
        Assert.NotNull(first.MinChangeGap);
        Assert.True(rocket.RocketsNeeded > 0 && rocket.RocketsOnRoad >= rocket.RocketsNeeded);
        Assert.All(findings.Where(f => f.Level.ID < StaticCheck.RocketTutorialLevel), f => Assert.Equal(0, f.RocketsNeeded));
    }

    // A car unlocks at the checkpoint that starts the level at its index, so the last level's finish unlocks nothing.
    [Theory]
    [InlineData(20, false)]
    [InlineData(23, false)]
    [InlineData(24, true)]
    public void Car_rules_beyond_the_levels_are_found(int levelId, bool unreachable)
    {
        var levels = Enumerable.Range(1, 24).Select(i => Level(i, i == 21 ? "s..! s.. s.. s.k s.." : "s..")).ToArray();
        var findings = StaticCheck.Run(levels, new[] { new CarsModel { ID = "Default" }, new CarsModel { ID = "Comet", LevelID = levelId } });
        Assert.Equal(unreachable, findings[23].Warnings.Any(w => w.Contains("car Comet unlocks after", StringComparison.Ordinal)));
        Assert.All(findings, f => Assert.Empty(f.Errors));
    }

    public static TheoryData<int, float, string, string, bool> BrokenLevels() => new()
    {
        // level ID, speed, route, what the finding says ("" for nothing), whether it stops the level
        { 1, 1f, "> > > >", "overlaps", true },
        { 1, 1f, "", "has no pieces", false },
        { 1, 1f, "s.. s.k s..", "no rocket in hand", true },
        { 1, 2f, "s.r sb.", "3 tap(s) to blue", true },
        { 6, 1f, "s.r s.. sb.", "", false },
        { 21, 2f, "s..! > sk. <", "to fire a rocket", true },
        { 21, 1f, "s..! s.. s.. s.k s..! s.. s..", "", false },
        { 21, 1f, "s..! s..! s.. s.. s.k", "another is still held", false },
        { 1, 1f, "s..! s.. s.k s..", "before the rocket tutorial", false },
        { 1, 1f, "s..! s.. s.. s..", "a rocket before the rocket tutorial", false },
        { 21, 1f, "s.. s.r s..", "no rocket and black obstacle", false },
        { 1, 1f, "s.. >@ s.. s.. < s..", "camera ends the level turned", false },
        { 1, 1f, "s.. >@ s.. s.. <@ s..", "", false },
        { 6, 1.4f, "sr. s..", "is on screen 0.", true },
        { 5, 1f, "s.r s.. s..", "under the 1.50 s a player needs to read it", true },
        { 6, 1f, "s.r s.. s..", "", false },
        { 6, 5f, "s.. s.. s.. s.. s.. s.. s.. s.. s.r s..", "under the 0.80 s a player needs to read it", true },
    };

    // An obstacle just past the checkpoint is both too soon to reach in any colour and too soon to read.
    [Fact]
    public void An_obstacle_at_the_checkpoint_is_too_soon_twice_over()
    {
        var f = Check(Enumerable.Range(1, 5).Select(i => Level(i, "s..")).Append(Level(6, "sr. s..", 1.4f)).ToArray()).Last();
        Assert.Contains(f.Warnings, s => s.Contains("too soon for a car arriving in any colour", StringComparison.Ordinal));
        Assert.Contains(f.Errors, s => s.Contains("before the car reaches it", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void Faults_are_found_and_told_apart(int id, float speed, string route, string finding, bool error)
    {
        var levels = Enumerable.Range(1, id - 1).Select(i => Level(i, "s..")).Append(Level(id, route, speed)).ToArray();
        var f = Check(levels).Last();
        if (finding.Length == 0)
        {
            Assert.Empty(f.Errors);
            Assert.Empty(f.Warnings);
            return;
        }
        Assert.Contains(error ? f.Errors : f.Warnings, s => s.Contains(finding, StringComparison.Ordinal));
        Assert.Equal(error, !f.Completable);
    }

    // Faults the route builder cannot write: a piece that does not join, a level leaving sideways, zoom on a straight.
    [Fact]
    public void Hand_written_faults_are_found()
    {
        var sideways = new LevelModel { ID = 1, Speed = 1f, RoadModels = new() { new RoadModel { RoadId = (int)RoadTypes.StraightH } } };
        var next = Level(2, "s..");
        var found = Check(sideways, next);
        Assert.Contains(found[0].Errors, e => e.Contains("may not follow checkpoint", StringComparison.Ordinal));

        var turnLeft = new LevelModel { ID = 1, Speed = 1f, RoadModels = RouteBuilder.Build("< s.. >").Take(2).ToList() };
        Assert.Contains(Check(turnLeft).Single().Errors, e => e.Contains("leaves heading Left", StringComparison.Ordinal));

        var zoomed = Level(1, "s.. s..");
        zoomed.RoadModels[0].Zoom = 1.3f;
        Assert.Contains(Check(zoomed).Single().Warnings, w => w.Contains("act only on turning pieces", StringComparison.Ordinal));

        var misnumbered = Check(Level(1, "s.."), Level(3, "s.."));
        Assert.Contains(misnumbered[1].Errors, e => e.Contains("has ID 3", StringComparison.Ordinal));
    }

    // Later levels are laid after earlier ones, so a road that comes back down runs into the level before it.
    [Fact]
    public void A_level_running_into_an_earlier_one_overlaps_it()
    {
        var found = Check(Level(1, "s.. s.."), Level(2, "> > s.. > s.. > s.. s.. s.."));
        Assert.Empty(found[0].Errors);
        Assert.Contains(found[1].Errors, e => e.Contains("overlaps level 1", StringComparison.Ordinal));
    }

    // Path: checkpoint, two straights = 6 markers, the car standing on the first: 5 × 0.5 s ÷ speed for 6 units.
    [Theory]
    [InlineData(1f, 2.5f)]
    [InlineData(2f, 1.25f)]
    public void Time_along_the_path_follows_the_level_speed(float speed, float duration)
    {
        var laid = TrackLayout.Lay(new[] { Level(1, "s.. s.r", speed), Level(2, "s..") })[0];
        var route = new LevelRoute(laid);
        Assert.Equal(6f, route.Length, 3);
        Assert.Equal(duration, route.TotalTime, 3);
        Assert.Equal(duration / 2f, route.TimeAt(3f), 3);
    }

    // A turn with a speed of its own re-times the rest of the path from where the car enters its trigger.
    [Fact]
    public void A_turning_piece_speeds_the_car_up_from_its_trigger()
    {
        var slow = new LevelRoute(TrackLayout.Lay(new[] { Level(1, "s.. > s.. s.. <") })[0]);
        var fast = new LevelRoute(TrackLayout.Lay(new[] { Level(1, "s.. >v2 s.. s.. <") })[0]);
        var turn = fast.Level.Pieces[2];
        float from = fast.CornerDistance(turn) - LevelRoute.TurnContactLead;
        Assert.Equal(slow.TimeAt(from), fast.TimeAt(from), 3);
        Assert.Equal((slow.TotalTime - slow.TimeAt(from)) / 2f, fast.TotalTime - fast.TimeAt(from), 3);
    }

    // Driven backwards, the car meets a straight's slots in reverse, and the route lists them as they are met.
    [Theory]
    [InlineData("s.. sr.", 0f, 0.5f)]       // up: the first slot met is the lower one
    [InlineData("> sr. <", -1.5f, 0f)]      // rightwards on an inverted StraightH: the far slot is met first
    [InlineData("< sr. >", -0.5f, 0f)]      // leftwards on a StraightH
    public void Routes_put_obstacles_in_driving_order(string route, float x, float y)
    {
        var piece = RouteBuilder.Build(route)[1];
        var red = piece.Obstacles!.Single(o => o.Color == 0);
        Assert.Equal((x, y), (red.Position!.x, red.Position.y));
        Assert.Equal(2, piece.Obstacles!.Count);
    }

    // The checker reads the folder as the game does: a named pipe among the levels is refused by name, not waited on.
    [Fact]
    public async Task The_checker_refuses_a_pipe_instead_of_hanging()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        folder.Write("1.json", """{"ID":1,"Speed":1,"RoadModels":[]}""");
        Assert.Equal(0, Fifo.Make(folder.File("2.json")));

        var catalogue = await Task.Run(() => LevelCatalogue.Read(folder.Path)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Single(catalogue.Levels);
        Assert.Equal("2.json is not a regular file (a pipe or a device)", Assert.Single(catalogue.Refused));
    }
}
