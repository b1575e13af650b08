using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Input;
using Tintrove.Engine.Services;
using Tintrove.Models;
using Tintrove.Tests.Statics;
using Tintrove.Tests.UI;
using Xunit;

namespace Tintrove.Tests.Core;

/// <summary>A game scene on a headless host with its own data and level folders.</summary>
internal sealed class StartUpFixture : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "tintrove-startup-" + Guid.NewGuid().ToString("N"));
    public string DataDir => Path.Combine(Root, "data");
    public string LevelsDir => Path.Combine(Root, "levels");
    public HeadlessHost Host = null!;
    public CoreApplication Core = null!;

    public StartUpFixture()
    {
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(LevelsDir);
    }

    public static string LevelText(int id, int pieces = 1) =>
        "{\"ID\":" + id + ",\"Speed\":1.0,\"RoadModels\":[" +
        string.Join(",", Enumerable.Range(0, pieces).Select(_ => "{\"RoadId\":1,\"Obstacles\":[]}")) + "]}";

    public void AddLevelFile(string name, string text) => File.WriteAllText(Path.Combine(LevelsDir, name), text);

    /// <param name="configure">Changes the registry before start-up; by default the first window is a bare test window.</param>
    public SystemController Start(Action<HeadlessHost>? beforeBuild = null, Action<ObjectsConfig>? configure = null)
    {
        Host = new HeadlessHost(paths: new AppPaths(DataDir, AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)));
        beforeBuild?.Invoke(Host);
        Core = GameScene.Build(Host.Engine, LevelsDir, configure ?? TestScreens.UsePlainPlayWindow);
        return Core.SystemController;
    }

    public void Dispose()
    {
        Host?.Dispose();
        StaticsCollection.ResetStatics();
        // The state file is written on a worker thread, which may still be replacing state.json while the folder is
        // being deleted: try again.
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(Root, true);
                return;
            }
            catch (IOException) when (attempt < 5) { }
        }
    }
}

[Collection("Statics")]
public class StartUpTests
{
    // The level files read ahead while the window opens make the game's first catalogue, their warnings logged then; a
    // later catalogue (the editor's Play after a save builds the scene again) reads the files as they are by then.
    [Fact]
    public async Task The_first_catalogue_takes_the_levels_read_ahead_and_a_later_one_reads_the_files()
    {
        using var f = new StartUpFixture();
        f.AddLevelFile("a.json", StartUpFixture.LevelText(1));
        f.AddLevelFile("broken.json", "{\"ID\":");
        await LevelFolderPrefetch.Start(f.LevelsDir).WaitAsync(TimeSpan.FromSeconds(20));
        f.AddLevelFile("a.json", StartUpFixture.LevelText(7));

        var first = f.Start();
        Assert.Equal(new[] { 1 }, first.SystemModel.Levels.Select(l => l.ID));
        Assert.True(f.Host.Engine.Log.Contains(LogLevel.Warning, "broken.json: does not parse"));

        f.Host.Dispose();
        StaticsCollection.ResetStatics();
        var later = f.Start();
        Assert.Equal(new[] { 7 }, later.SystemModel.Levels.Select(l => l.ID));
    }

    // A reading of some other folder is not the game's catalogue, and is left for a reading of that folder.
    [Fact]
    public async Task Levels_read_ahead_from_another_folder_are_not_taken()
    {
        using var f = new StartUpFixture();
        using var other = new TempFolder();
        other.Write("9.json", StartUpFixture.LevelText(9));
        f.AddLevelFile("a.json", StartUpFixture.LevelText(1));
        await LevelFolderPrefetch.Start(other.Path).WaitAsync(TimeSpan.FromSeconds(20));

        var system = f.Start();

        Assert.Equal(new[] { 1 }, system.SystemModel.Levels.Select(l => l.ID));
        Assert.Equal(new[] { 9 }, LevelFolderPrefetch.Take(other.Path, new Log { WriteToConsole = false })!.Select(l => l.ID));
    }

    // Levels come out ascending by ID whatever the listing order, and equal IDs both stay, in load order.
    [Theory]
    [InlineData(new[] { 10, 2, 1 }, new[] { 1, 2, 10 })]
    [InlineData(new[] { 3, 1, 3 }, new[] { 1, 3, 3 })]
    [InlineData(new int[0], new int[0])]
    public void The_level_catalogue_is_sorted_by_id(int[] ids, int[] expected)
    {
        using var f = new StartUpFixture();
        for (int i = 0; i < ids.Length; i++) f.AddLevelFile($"f{i}.json", StartUpFixture.LevelText(ids[i], pieces: i + 1));

        var system = f.Start();

        Assert.True(system.StartUp.IsCompletedSuccessfully);
        Assert.Equal(expected, system.SystemModel.Levels.Select(l => l.ID));
        if (ids.Length == 3 && ids[0] == ids[2])
            Assert.Equal(new[] { 1, 3 }, system.SystemModel.Levels.Where(l => l.ID == 3).Select(l => l.RoadModels.Count));
    }

    // Off the desktop, levels arrive through the catalogue's "Levels" label on a later frame.
    [Fact]
    public void Other_platforms_load_levels_from_the_catalogue_label()
    {
        using var f = new StartUpFixture();
        var system = f.Start(host =>
        {
            host.Engine.Platform.Platform = RuntimePlatform.Android;
            host.Engine.Assets.Register("level5", new TextAsset("5", StartUpFixture.LevelText(5)), SystemController.LevelsLabel);
            host.Engine.Assets.Register("level4", new TextAsset("4", StartUpFixture.LevelText(4)), SystemController.LevelsLabel);
        });
        Assert.False(system.StartUp.IsCompleted);

        f.Host.StepUntil(() => system.StartUp.IsCompleted, 1f);

        Assert.True(system.StartUp.IsCompletedSuccessfully);
        Assert.Equal(new[] { 4, 5 }, system.SystemModel.Levels.Select(l => l.ID));
    }

    // A broken level file is skipped with a warning naming it; the rest still load and start-up finishes.
    [Fact]
    public void A_bad_level_file_is_skipped()
    {
        using var f = new StartUpFixture();
        f.AddLevelFile("1.json", StartUpFixture.LevelText(1));
        f.AddLevelFile("2.json", "{ not json");
        f.AddLevelFile("3.json", "{\"ID\":3,\"RoadModels\":[{\"RoadId\":99}]}");

        var system = f.Start();

        Assert.True(system.StartUp.IsCompletedSuccessfully);
        Assert.Equal(new[] { 1 }, system.SystemModel.Levels.Select(l => l.ID));
        Assert.True(f.Host.Engine.Log.Contains(LogLevel.Warning, "2.json"));
        Assert.True(f.Host.Engine.Log.Contains(LogLevel.Warning, "3.json"));
    }

    // No state file: the built-in default state is used; a corrupt one is kept aside and the default used too.
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"LevelData\":")]
    public void Start_up_falls_back_to_the_default_state(string? stateText)
    {
        using var f = new StartUpFixture();
        if (stateText != null) File.WriteAllText(Path.Combine(f.DataDir, "state.json"), stateText);

        var system = f.Start();

        Assert.Equal(0, system.UserData.LevelData.CompletedLevelsCount);
        Assert.Equal("Default", system.UserData.CarsData.GetActiveCar()!.ID);
        Assert.True(system.UserData.isActiveMusic);
        Assert.Equal(stateText == null ? 0 : 1, Directory.GetFiles(f.DataDir, "state.json.corrupt-*").Length);
    }

    // A state that parses but could not be played (no car, a car the game does not have, a negative progress) is
    // mended at start-up: PLAY then starts a run with a car, and the start-up save writes the mended state.
    [Theory]
    [InlineData("{\"LevelData\":{\"CompletedLevelsCount\":1}}", 1, "Default")]
    [InlineData("{\"LevelData\":{\"CompletedLevelsCount\":-1},\"CarsData\":{\"CarsCollectionModel\":[{\"ID\":\"Ghost\",\"Active\":true,\"Open\":true}]}}", 0, "Default")]
    public void Start_up_mends_a_state_that_cannot_be_played(string stateText, int progress, string car)
    {
        using var f = new StartUpFixture();
        // Numbered clear of the tutorial levels, whose runs wait for their panel.
        f.AddLevelFile("5.json", StartUpFixture.LevelText(5, pieces: 3));
        f.AddLevelFile("6.json", StartUpFixture.LevelText(6, pieces: 3));
        var statePath = Path.Combine(f.DataDir, "state.json");
        File.WriteAllText(statePath, stateText);

        var system = f.Start();
        system.GameController.StartGame();
        f.Host.StepUntil(() => system.GameController.CarController.Car != null, 10f, "a car on the road");

        Assert.Equal(progress, system.UserData.LevelData.CompletedLevelsCount);
        Assert.Equal(car, system.UserData.CarsData.GetActiveCar()!.ID);
        Assert.Equal(stateText, File.ReadAllText(Assert.Single(Directory.GetFiles(f.DataDir, "state.json.corrupt-*"))));
        f.Host.WaitForWork(() => !system.GameController.UserController.IsSaving, "the start-up save");
        Assert.Equal(Tintrove.Models.User.UserDataJson.Serialize(system.UserData), File.ReadAllText(statePath));
    }

    // The car rules come from the built-in resource, and the sound service is up once start-up ends.
    [Fact]
    public void Start_up_fills_the_car_rules_and_starts_sound()
    {
        using var f = new StartUpFixture();
        var system = f.Start();

        Assert.True(system.SystemModel.Cars.Count >= 8);
        Assert.Contains(system.SystemModel.Cars, c => c.ID == "Default");
        Assert.Equal(Enum.GetValues<SoundController.AudioClipType>().Length, SoundController.Clips.Count);
        Assert.Same(system, BaseController.SystemController);
        Assert.False(SystemController.EditorBuild);
    }

    // Debug keys: R before a run has no level to restart and does nothing, not even fail; A disables obstacles with
    // its log line; R reaches each listener once.
    [Fact]
    public void Debug_keys_work_before_anything_listens()
    {
        using var f = new StartUpFixture();
        var system = f.Start();

        f.Host.AllowExceptions = true;
        f.Host.Key(Key.R);
        Assert.Empty(f.Host.Engine.Exceptions);
        Assert.False(system.GameController.IsGameStarted);
        Assert.Null(system.GameController.CarController.Car);
        f.Host.AllowExceptions = false;
        f.Host.Key(Key.A);
        Assert.True(system.Disable);
        Assert.True(f.Host.Engine.Log.Contains(LogLevel.Info, "Disabling obstacles"));

        int reloads = 0;
        system.Reload += () => reloads++;
        f.Host.Key(Key.R);
        Assert.Equal(1, reloads);
    }
}
