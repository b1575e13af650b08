/*
 * Checks loading and saving of the player's state file in a temporary folder. The loader tests
 * look at the returned state, the files left behind and the warnings logged. A file that cannot be
 * read is moved aside, one that reads but cannot be played is copied aside and mended, and a
 * playable one is left alone. The StateFileWriter tests cover replacement, texts that do not
 * verify and the attempt limit. File names and much of the message wording are matched literally,
 * so changing either breaks tests here.
 */
using Tintrove.Controllers.Core;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Services;
using Tintrove.Models.User;
using Xunit;

namespace Tintrove.Tests.User;

public class StateFileTests : IDisposable
{
    /// <summary>
    /// Written in the compact form and member order that UserDataJson.Serialize produces, because
    /// tests compare it as text and derive variants with Replace. A stray space or a reordered
    /// member would break them.
    /// </summary>
    private const string DefaultState = """{"LevelData":{"CompletedLevelsCount":0},"CarsData":{"CarsCollectionModel":[{"ID":"Default","Active":true,"Open":true}]},"SlowBonus":0,"AdsDisabled":false,"isActiveMusic":true,"isActiveSFX":true}""";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so folder and log start empty
    /// and the tests can count files and log entries exactly.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { WriteToConsole = false };
    /// <summary>
    /// Its time, 09:30:05 UTC, is where the 093005 in the expected file names comes from. It never
    /// advances, so two loads in one test get the same stamp.
    /// </summary>
    private readonly FixedClock _clock = new(new DateTimeOffset(2026, 12, 23, 9, 30, 5, TimeSpan.Zero));

    public void Dispose() => _folder.Dispose();

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private string StatePath => _folder.File("state.json");

    [Fact]
    public void Without_a_state_file_the_default_state_is_used()
    {
        var state = UserStateLoader.Load(StatePath, DefaultState, _log, _clock);

        Assert.Equal(DefaultState, UserDataJson.Serialize(state));
        // Loading must not write the default to disk: the folder is still empty afterwards.
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    // Through the engine: the persistent folder's state file, else the shipped "state" resource.
    [Fact]
    public void The_engine_form_falls_back_to_the_built_in_state()
    {
        using var host = new HeadlessHost(paths: new AppPaths(_folder.Path, AppContext.BaseDirectory), log: _log);

        // The folder has no state file yet, so this load takes the resource; the second one must
        // look at the disk again and find the file written in between.
        var first = UserStateLoader.Load(host.Engine, _clock);
        _folder.Write("state.json", DefaultState.Replace("\"SlowBonus\":0", "\"SlowBonus\":4"));
        var later = UserStateLoader.Load(host.Engine, _clock);

        // Compares whole texts, so the shipped resource has to be kept in the serializer's own
        // compact form.
        Assert.Equal(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "resources", "state.json")), UserDataJson.Serialize(first));
        Assert.Equal(4, later.SlowBonus);
    }

    [Fact]
    public void A_good_state_file_is_loaded()
    {
        _folder.Write("state.json", DefaultState.Replace("\"CompletedLevelsCount\":0", "\"CompletedLevelsCount\":12"));

        var state = UserStateLoader.Load(StatePath, DefaultState, _log, _clock);

        Assert.Equal(12, state.LevelData.CompletedLevelsCount);
    }

    // A bad file is kept beside under a time-stamped name, a warning says why, and the game starts from the default.
    [Theory]
    [InlineData("", "is empty")]
    [InlineData("{\"LevelData\":{\"Compl", "does not parse")]
    [InlineData("null", "no state object")]
    public void A_corrupt_state_file_is_kept_aside_and_the_default_used(string text, string reason)
    {
        _folder.Write("state.json", text);

        var state = UserStateLoader.Load(StatePath, DefaultState, _log, _clock);

        Assert.Equal(DefaultState, UserDataJson.Serialize(state));
        var kept = StatePath + ".corrupt-20261223-093005";
        // The kept file is the only one left, so the bad file was renamed away and not copied. A
        // mended state is handled differently: there the original stays in place.
        Assert.Equal(new[] { kept }, Directory.GetFiles(_folder.Path));
        Assert.Equal(text, File.ReadAllText(kept));
        var warning = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.StartsWith($"State file {StatePath} ", warning);
        Assert.Contains(reason, warning);
        Assert.EndsWith($"; kept as {kept}; starting from the default state", warning);
    }

    /// <summary>
    /// "Ghost" is not in this set, so rows use it as the unknown car. Lookup is by exact case.
    /// </summary>
    private static readonly HashSet<string> Catalogue = new() { "Default", "Comet", "Neon" };

    /// <summary>
    /// The bonus and both changed settings differ from the default state, so a repair that reset
    /// them would show up in the text comparison.
    /// </summary>
    private static string State(string level, string cars)
        => "{\"LevelData\":" + level + ",\"CarsData\":{\"CarsCollectionModel\":[" + cars + "]},\"SlowBonus\":2,\"AdsDisabled\":true,\"isActiveMusic\":false,\"isActiveSFX\":true}";

    /// <summary>
    /// The flags are spelled out because a C# bool formats as "True", which is not JSON.
    /// </summary>
    private static string Car(string id, bool active, bool open) => $"{{\"ID\":\"{id}\",\"Active\":{(active ? "true" : "false")},\"Open\":{(open ? "true" : "false")}}}";

    // A state that parses but could not be played is mended at load: the first open car the catalogue knows drives,
    // else "Default" (added and opened when missing); unknown cars stay, not active; a negative progress becomes 0.
    // Everything else the player has (bonuses, settings, other cars) is kept.
    public static TheoryData<string, string, string> UnplayableStates => new()
    {
        { """{"LevelData":{"CompletedLevelsCount":1}}""",
          """{"LevelData":{"CompletedLevelsCount":1},"CarsData":{"CarsCollectionModel":[{"ID":"Default","Active":true,"Open":true}]},"SlowBonus":0,"AdsDisabled":false,"isActiveMusic":false,"isActiveSFX":false}""",
          "\"Default\" is open and active now" },
        { State("{\"CompletedLevelsCount\":3}", Car("Ghost", true, true) + "," + Car("Comet", false, true)),
          State("{\"CompletedLevelsCount\":3}", Car("Ghost", false, true) + "," + Car("Comet", true, true)),
          "active car \"Ghost\" is not in the car catalogue" },
        { State("{\"CompletedLevelsCount\":3}", Car("Ghost", true, true) + "," + Car("Comet", false, false)),
          State("{\"CompletedLevelsCount\":3}", Car("Ghost", false, true) + "," + Car("Comet", false, false) + "," + Car("Default", true, true)),
          "\"Default\" is open and active now" },
        { State("{\"CompletedLevelsCount\":3}", Car("Default", false, false) + "," + Car("Comet", false, false)),
          State("{\"CompletedLevelsCount\":3}", Car("Default", true, true) + "," + Car("Comet", false, false)),
          "no car the catalogue knows was active or open; \"Default\" is open and active now" },
        { State("{\"CompletedLevelsCount\":3}", Car("Default", false, true) + "," + Car("Comet", false, true)),
          State("{\"CompletedLevelsCount\":3}", Car("Default", true, true) + "," + Car("Comet", false, true)),
          "no car the catalogue knows was active; \"Default\" is active now" },
        { State("{\"CompletedLevelsCount\":-1}", Car("Comet", true, true)),
          State("{\"CompletedLevelsCount\":0}", Car("Comet", true, true)),
          "progress -1 was negative and is now 0" },
        { """{"LevelData":{"CompletedLevelsCount":-5},"CarsData":null}""",
          """{"LevelData":{"CompletedLevelsCount":0},"CarsData":{"CarsCollectionModel":[{"ID":"Default","Active":true,"Open":true}]},"SlowBonus":0,"AdsDisabled":false,"isActiveMusic":false,"isActiveSFX":false}""",
          "progress -5 was negative" },
    };

    /// <summary>
    /// Each row holds the file's text, the full text expected after mending and a fragment of the
    /// warning. For example, with Ghost active and Comet open but idle, Comet becomes active while
    /// Ghost stays in the list, open but no longer active.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnplayableStates))]
    public void An_unplayable_state_is_mended_and_a_copy_of_the_original_kept_aside(string text, string mended, string repair)
    {
        _folder.Write("state.json", text);

        var state = UserStateLoader.Load(StatePath, DefaultState, _log, _clock, Catalogue.Contains);

        Assert.Equal(mended, UserDataJson.Serialize(state));
        var kept = StatePath + ".corrupt-20261223-093005";
        Assert.Equal(text, File.ReadAllText(kept));
        // The original stays in place until a save replaces it with the mended state.
        Assert.Equal(text, File.ReadAllText(StatePath));
        // One warning covers all repairs of a load: the row with progress -5 and null CarsData
        // needs two, yet only a single entry may be logged.
        var warning = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.StartsWith($"State file {StatePath} could not be played as it was: ", warning);
        Assert.Contains(repair, warning);
        Assert.EndsWith($"; kept as {kept}; going on with the mended state", warning);
    }

    // Playable states are left alone, file and all: progress at or past the last level ("coming soon"), a known car
    // driven while others are unknown or closed.
    [Theory]
    [InlineData("{\"CompletedLevelsCount\":0}", "{\"ID\":\"Default\",\"Active\":true,\"Open\":true}")]
    [InlineData("{\"CompletedLevelsCount\":999}", "{\"ID\":\"Ghost\",\"Active\":false,\"Open\":true},{\"ID\":\"Comet\",\"Active\":true,\"Open\":true}")]
    [InlineData("{\"CompletedLevelsCount\":24}", "{\"ID\":\"Comet\",\"Active\":true,\"Open\":false}")]
    public void A_playable_state_is_not_touched(string level, string cars)
    {
        // The third row drives a car that is active but not open; that counts as playable, so the
        // loader must not open it or switch cars.
        var text = State(level, cars);
        _folder.Write("state.json", text);

        var state = UserStateLoader.Load(StatePath, DefaultState, _log, _clock, Catalogue.Contains);

        Assert.Equal(text, UserDataJson.Serialize(state));
        Assert.Equal(new[] { StatePath }, Directory.GetFiles(_folder.Path));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The first load moves its file away, which frees the name for the second text. As the clock
    /// stands still both want the same kept name, and the later one gets "-1" added.
    /// </summary>
    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_overwrite_the_first()
    {
        _folder.Write("state.json", "first");
        UserStateLoader.Load(StatePath, DefaultState, _log, _clock);
        _folder.Write("state.json", "second");
        UserStateLoader.Load(StatePath, DefaultState, _log, _clock);

        Assert.Equal("first", File.ReadAllText(StatePath + ".corrupt-20261223-093005"));
        Assert.Equal("second", File.ReadAllText(StatePath + ".corrupt-20261223-093005-1"));
    }

    // The old file is replaced whole, no temporary file is left, and a missing folder is created.
    [Fact]
    public void The_writer_replaces_the_file_and_leaves_nothing_beside_it()
    {
        var path = Path.Combine(_folder.Path, "sub", "state.json");
        var writer = new StateFileWriter(_log);

        // The "sub" folder does not exist yet, so this call has to create it; the next one then
        // meets an existing file.
        Assert.True(writer.Write(path, DefaultState));
        Assert.True(writer.Write(path, "{}"));

        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    // Text that would not read back as a state is never reported as saved; each attempt is logged, then the failure.
    [Theory]
    [InlineData("not a state")]
    [InlineData("")]
    public void The_writer_reports_a_save_that_does_not_verify(string text)
    {
        var writer = new StateFileWriter(_log);

        Assert.False(writer.Write(StatePath, text));

        // One warning per attempt, then a single closing error. The count follows MaxAttempts, but
        // the message below spells out 10, so changing the constant means changing that text too.
        Assert.Equal(StateFileWriter.MaxAttempts, _log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.True(_log.Contains(LogLevel.Error, "not saved after 10 attempts"));
    }

    [Fact]
    public void The_writer_gives_up_after_ten_failed_attempts_when_the_path_cannot_be_written()
    {
        // A folder standing at the target path makes every attempt fail, whatever the text. The
        // writer must neither remove that folder nor leave its temporary file behind.
        Directory.CreateDirectory(StatePath);
        var writer = new StateFileWriter(_log);

        Assert.False(writer.Write(StatePath, DefaultState));

        Assert.Equal(StateFileWriter.MaxAttempts, _log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.True(Directory.Exists(StatePath));
        Assert.False(File.Exists(StatePath + StateFileWriter.TempSuffix));
    }
}
