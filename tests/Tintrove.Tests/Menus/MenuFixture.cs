using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Services;
using Tintrove.Engine.UI;
using Tintrove.Models.User;
using Tintrove.Tests.Statics;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

namespace Tintrove.Tests.Menus;

/// <summary>
/// The real game scene with the shipped windows and panels on a headless host, with its own data folder, a level
/// folder of simple levels and, when given, a starting state file.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "tintrove-menus-" + Guid.NewGuid().ToString("N"));
    public string DataDir => Path.Combine(Root, "data");
    public string LevelsDir => Path.Combine(Root, "levels");
    public string StateFile => Path.Combine(DataDir, UserController.StateFile);

    public HeadlessHost Host { get; private set; } = null!;
    public SystemController System { get; private set; } = null!;

    public MenuFixture()
    {
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(LevelsDir);
    }

    /// <summary>A state with the default car and the given progress; extra cars as (id, open, active).</summary>
    public static string State(int completed = 0, int slowBonus = 0, bool adsDisabled = false, bool music = true, bool sfx = true,
        params (string Id, bool Open, bool Active)[] cars)
    {
        var all = cars.Length > 0 ? cars : new[] { ("Default", true, true) };
        var entries = string.Join(",", all.Select(c => $"{{\"ID\":\"{c.Item1}\",\"Active\":{Bool(c.Item3)},\"Open\":{Bool(c.Item2)}}}"));
        return $"{{\"LevelData\":{{\"CompletedLevelsCount\":{completed}}},\"CarsData\":{{\"CarsCollectionModel\":[{entries}]}}," +
               $"\"SlowBonus\":{slowBonus},\"AdsDisabled\":{Bool(adsDisabled)},\"isActiveMusic\":{Bool(music)},\"isActiveSFX\":{Bool(sfx)}}}";
    }

    private static string Bool(bool b) => b ? "true" : "false";

    /// <summary>Levels 1…n, each a few straights behind its checkpoint with one red barrier on the last.</summary>
    public void AddLevels(int count)
    {
        for (int id = 1; id <= count; id++)
            File.WriteAllText(Path.Combine(LevelsDir, $"{id}.json"), LevelText(id));
    }

    public static string LevelText(int id, float speed = 1f, int pieces = 4)
    {
        var straight = "{\"RoadId\":1,\"Obstacles\":[]}";
        var barrier = "{\"RoadId\":1,\"Obstacles\":[{\"Color\":0,\"Position\":{\"x\":0.0,\"y\":1.0}}]}";
        var roads = Enumerable.Repeat(straight, pieces - 1).Append(barrier);
        return $"{{\"ID\":{id},\"Speed\":{speed.ToString(global::System.Globalization.CultureInfo.InvariantCulture)},\"Theme\":0,\"RoadModels\":[{string.Join(",", roads)}]}}";
    }

    /// <param name="configure">Changes the shipped registry before start-up.</param>
    public MenuFixture Start(string? state = null, int levels = 3, Action<ObjectsConfig>? configure = null)
    {
        if (state != null) File.WriteAllText(StateFile, state);
        if (levels > 0 && !Directory.EnumerateFiles(LevelsDir).Any()) AddLevels(levels);
        Host = new HeadlessHost(paths: new AppPaths(DataDir, AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)));
        System = GameScene.Build(Host.Engine, LevelsDir, configure).SystemController;
        Host.Step();
        return this;
    }

    public ViewController View => System.ViewController;
    public UserData User => System.UserData;

    /// <summary>The window on screen once it has finished appearing.</summary>
    public T Shown<T>() where T : BaseWindow
    {
        T? window = null;
        bool shown = false;
        Host.StepUntil(() =>
        {
            if (View.CurrentWindow is T w && !ReferenceEquals(w, window))
            {
                window = w;
                w.Shown += () => shown = true;
                if (!w.Animations.Any(a => a.Alive() && a.GameObject.ActiveInHierarchy && !a.IsComplete)) shown = true;
            }
            return shown;
        }, 10f, typeof(T).Name + " shown");
        return window!;
    }

    public T Open<T>(Windows id) where T : BaseWindow
    {
        View.Show(id);
        return Shown<T>();
    }

    /// <summary>From the level window into a run: PLAY pressed, back once the run has started.</summary>
    public LevelWindowController StartRun()
    {
        var level = Open<LevelWindowController>(Windows.LevelWindow);
        Tap(level._buttonPlay);
        Host.StepUntil(() => System.GameController.IsGameStarted, 10f, "run started");
        return level;
    }

    /// <summary>The panel on screen, once it exists.</summary>
    public T Panel<T>() where T : BasePanel
    {
        Host.StepUntil(() => View.CurrentPanel is T, 10f, typeof(T).Name);
        return (T)View.CurrentPanel!;
    }

    /// <summary>Taps the middle of a button, as a player would.</summary>
    public void Tap(Component target) => Host.Tap(target.GameObject.GetComponent<RectTransform>()!.ScreenCenter);

    /// <summary>The state file as saved, once every save has finished.</summary>
    public UserData Saved()
    {
        Host.WaitForWork(() => !System.GameController.UserController.IsSaving, "the saves");
        return UserDataJson.Parse(File.ReadAllText(StateFile));
    }

    public void Dispose()
    {
        Host?.Dispose();
        StaticsCollection.ResetStatics();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
