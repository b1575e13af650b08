using Tintrove.Engine.Services;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Records;

public class LevelFileReaderTests
{
    private const string Good = """{"ID":1,"Speed":1,"Theme":0,"RoadModels":[{"RoadId":1,"Obstacles":[{"Color":2,"Position":{"x":0,"y":0}}]}]}""";

    // Files that cannot be turned into a level are refused, each with a reason that says what is wrong.
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   \n", "empty")]
    [InlineData("{\"ID\":1,", "does not parse")]
    [InlineData("null", "does not parse")]
    [InlineData("""{"ID":1,"Speed":1}""", "no RoadModels")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":null}""", "no RoadModels")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":1,"Obstacles":[{"Color":0}]}]}""", "piece 0, obstacle 0: colour 0 without a Position")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":1},{"RoadId":1,"Obstacles":[{"Color":5,"Position":{"x":0,"y":0}}]}]}""", "piece 1, obstacle 0: colour 5 is outside")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":1,"Obstacles":[{"Color":-2,"Position":{"x":0,"y":0}}]}]}""", "colour -2 is outside")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":7}]}""", "piece 0: unknown RoadId 7")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":0}]}""", "piece 0: a checkpoint")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[null]}""", "piece 0 is null")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":1,"Obstacles":[null]}]}""", "obstacle 0 is null")]
    [InlineData("""{"ID":1,"RoadModels":[]}""", "level Speed 0 is outside 0.25…5")]
    [InlineData("""{"ID":1,"Speed":1,"Theme":2,"RoadModels":[]}""", "unknown Theme 2")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":3,"Zoom":-1}]}""", "piece 0: Zoom -1 is outside")]
    [InlineData("""{"ID":"one","Speed":1,"RoadModels":[]}""", "does not parse")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":1,"Item":{"kind":"rocket"}}]}""", "does not parse")]
    public void Bad_level_texts_are_refused_with_a_reason(string text, string reason)
    {
        Assert.False(LevelFileReader.TryParse(text, out var level, out var why));
        Assert.Null(level);
        Assert.Contains(reason, why);
    }

    // Values that cannot be played are refused naming the piece and the value: a car that never moves or leaves no time
    // between changes, a camera zoomed out of sight, an obstacle that would stand off its piece.
    [Theory]
    [InlineData("""{"ID":1,"Speed":1e-30,"RoadModels":[]}""", "level Speed 1E-30 is outside 0.25…5")]
    [InlineData("""{"ID":1,"Speed":1e30,"RoadModels":[]}""", "level Speed 1E+30 is outside")]
    [InlineData("""{"ID":1,"Speed":NaN,"RoadModels":[]}""", "level Speed NaN is outside")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":1},{"RoadId":3,"Speed":1e-30}]}""", "piece 1: Speed 1E-30 is outside 0.25…5 (0 keeps the speed)")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":3,"Speed":1e30}]}""", "piece 0: Speed 1E+30 is outside")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":3,"Zoom":1e6}]}""", "piece 0: Zoom 1000000 is outside 0.5…2.5 (0 keeps the zoom)")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":3,"Zoom":0.1}]}""", "piece 0: Zoom 0.1 is outside")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":1,"Obstacles":[{"Color":1,"Position":{"x":NaN,"y":1}}]}]}""", "piece 0, obstacle 0: Position (NaN, 1) is off")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":1,"Obstacles":[{"Color":1,"Position":{"x":0,"y":Infinity}}]}]}""", "Position (0, Infinity) is off")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":1,"Obstacles":[{"Color":1,"Position":{"x":0,"y":500}}]}]}""", "Position (0, 500) is off")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":1,"Obstacles":[{"Color":1,"Position":{"x":0,"y":-0.5}}]}]}""", "Position (0, -0.5) is off")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":2,"Obstacles":[{"Color":1,"Position":{"x":0.5,"y":0}}]}]}""", "Position (0.5, 0) is off")]
    public void Unplayable_values_are_refused(string text, string reason)
    {
        Assert.False(LevelFileReader.TryParse(text, out var level, out var why));
        Assert.Null(level);
        Assert.Contains(reason, why);
    }

    // The bounds themselves are playable: the slowest and fastest speeds, the zoom limits, obstacles on a piece's
    // edges (a turn's square lies beside its entry), and an empty slot wherever it says.
    [Theory]
    [InlineData("""{"ID":1,"Speed":0.25,"RoadModels":[{"RoadId":3,"Speed":5,"Zoom":2.5},{"RoadId":1,"Zoom":0.5}]}""")]
    [InlineData("""{"ID":1,"Speed":5,"RoadModels":[{"RoadId":1,"Obstacles":[{"Color":0,"Position":{"x":-1,"y":2}},{"Color":4,"Position":{"x":1,"y":0}}]}]}""")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":5,"Obstacles":[{"Color":0,"Position":{"x":2,"y":-1}}]},{"RoadId":2,"Obstacles":[{"Color":-1,"Position":{"x":NaN,"y":9}}]}]}""")]
    public void Values_at_the_bounds_are_accepted(string text)
    {
        Assert.True(LevelFileReader.TryParse(text, out _, out var why), why);
    }

    // A file over the size limit is refused before it is read, even when it would parse.
    [Fact]
    public void An_oversized_file_is_refused_unread()
    {
        using var folder = new TempFolder();
        var path = folder.Write("big.json", """{"ID":1,"Speed":1,"RoadModels":[]}""" + new string(' ', (int)PlayableBounds.MaxFileBytes));

        Assert.False(LevelFileReader.TryRead(path, out var level, out var why));

        Assert.Null(level);
        Assert.Equal($"is {PlayableBounds.MaxFileBytes + 34} bytes, over the limit of {PlayableBounds.MaxFileBytes}", why);
    }

    // An empty slot needs no position; a level of no pieces is a checkpoint only, which is fine.
    [Theory]
    [InlineData(Good)]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":2,"Obstacles":[{"Color":-1}]}]}""")]
    [InlineData("""{"ID":1,"Speed":1,"RoadModels":[]}""")]
    public void Buildable_levels_are_accepted(string text)
    {
        Assert.True(LevelFileReader.TryParse(text, out var level, out var why), why);
        Assert.NotNull(level);
    }

    [Fact]
    public void An_unreadable_path_is_refused()
    {
        using var folder = new TempFolder();
        Assert.False(LevelFileReader.TryRead(folder.File("missing.json"), out _, out var why));
        Assert.Contains("cannot be read", why);
    }

    // A bad file is skipped with a warning naming it; the rest load sorted by ID, equal IDs in file-name order.
    [Fact]
    public void A_folder_loads_its_good_files_by_id_and_warns_about_the_rest()
    {
        using var folder = new TempFolder();
        folder.Write("a.json", """{"ID":10,"Speed":1,"RoadModels":[]}""");
        folder.Write("b.json", """{"ID":2,"ZoneID":1,"Speed":1,"RoadModels":[]}""");
        folder.Write("c.json", """{"ID":1,"Speed":1,"RoadModels":[]}""");
        folder.Write("d.json", """{"ID":2,"ZoneID":2,"Speed":1,"RoadModels":[]}""");
        var broken = folder.Write("broken.json", "{\"ID\":");
        folder.Write("README.md", "# notes");
        var log = new Log { WriteToConsole = false };

        var levels = LevelFileReader.ReadFolder(folder.Path, log);

        Assert.Equal(new[] { (1, 0), (2, 1), (2, 2), (10, 0) }, levels.Select(l => (l.ID, l.ZoneID)));
        Assert.True(log.Contains(LogLevel.Warning, "Skipping level file " + broken + ": does not parse"));
        Assert.True(log.Contains(LogLevel.Warning, "README.md: does not parse"));
    }

    // A named pipe would hold start-up for ever, and a temporary file left by a cut-short save is no level: both are
    // skipped with a warning naming them, and the real levels still load.
    [Fact]
    public async Task A_folder_skips_pipes_and_left_over_temporary_files()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        folder.Write("1.json", """{"ID":1,"Speed":1,"RoadModels":[]}""");
        folder.Write("2.json.tmp", """{"ID":2,"Speed":1,"RoadModels":[]}""");
        var pipe = folder.File("3.json");
        Assert.Equal(0, Fifo.Make(pipe));
        var log = new Log { WriteToConsole = false };

        // Off the test's thread and bounded in real time, so the fault shows as a failure rather than a hung run.
        var levels = await Task.Run(() => LevelFileReader.ReadFolder(folder.Path, log)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(new[] { 1 }, levels.Select(l => l.ID));
        Assert.True(log.Contains(LogLevel.Warning, $"Skipping level file {pipe}: is not a regular file"));
        Assert.True(log.Contains(LogLevel.Warning, $"Skipping level file {folder.File("2.json.tmp")}: the temporary file"));
    }

    [Fact]
    public void A_missing_folder_gives_an_empty_catalogue()
    {
        using var folder = new TempFolder();
        var log = new Log { WriteToConsole = false };
        Assert.Empty(LevelFileReader.ReadFolder(folder.File("nowhere"), log));
    }

    // Only a trailing "Tintrove_Data" folder moves the level folder to its parent.
    [Theory]
    [InlineData("/games/Tintrove_Data", "/games/Data/Levels")]
    [InlineData("/games/Tintrove_Data/", "/games/Data/Levels")]
    [InlineData("/games/Tintrove_Data/bin", "/games/Tintrove_Data/bin/Data/Levels")]
    [InlineData("/Tintrove_Data_old/app", "/Tintrove_Data_old/app/Data/Levels")]
    [InlineData("/opt/tintrove", "/opt/tintrove/Data/Levels")]
    public void The_level_folder_follows_the_data_folder(string dataPath, string expected)
    {
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar),
            LevelFileReader.LevelFolderFor(dataPath.Replace('/', Path.DirectorySeparatorChar)));
    }
}
