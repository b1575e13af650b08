using System.Numerics;
using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Services;
using Tintrove.Engine.UI;
using Tintrove.Models;
using Tintrove.Models.User;
using Tintrove.Tests.Statics;
using Tintrove.Tests.Track;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;
using CarComponent = Tintrove.Controllers.Car.Car;

namespace Tintrove.Tests.Run;

/// <summary>
/// The real game scene on a headless host, started through the root controller with a level folder of the test's own
/// and a state file that puts the player at a chosen level.
/// </summary>
internal sealed class RunGame : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tintrove-run-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }
    public SystemController System { get; }
    public GameController Game => System.GameController;
    public CarComponent Car => Game.CarController.Car!;
    public string StateFile => Path.Combine(_root, "data", UserController.StateFile);

    /// <param name="progress">Completed levels: the index of the level a game starts on.</param>
    /// <param name="slowBonus">Slow bonuses the player holds.</param>
    /// <param name="carsText">The car unlock rules in place of the built-in ones.</param>
    public RunGame(IEnumerable<LevelModel> levels, int progress = 0, int slowBonus = 0, string? carsText = null)
    {
        var data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        var folder = Directory.CreateDirectory(Path.Combine(_root, "levels")).FullName;
        foreach (var level in levels) File.WriteAllText(Path.Combine(folder, level.ID + ".json"), LevelJson.ToIndentedText(level));
        if (progress > 0 || slowBonus > 0)
        {
            var state = UserDataJson.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "resources", "state.json")));
            state.LevelData.CompletedLevelsCount = progress;
            state.SlowBonus = slowBonus;
            File.WriteAllText(StateFile, UserDataJson.Serialize(state));
        }
        Host = new HeadlessHost(paths: new AppPaths(data, AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)));
        if (carsText != null) Host.Engine.Resources.Register("cars", carsText);
        System = GameScene.Build(Host.Engine, folder).SystemController;
    }

    public ViewController View => System.ViewController;

    /// <summary>From the first screen: the play window's play, the level window's play, past a tutorial, until the car drives.</summary>
    public void Play()
    {
        TapButton(WaitForWindow<PlayWindowController>()._buttonPlay);
        TapButton(WaitForWindow<LevelWindowController>()._buttonPlay);
        Host.StepUntil(() => Game.IsGameStarted || View.CurrentPanel is TutorPanelController, 3f, "the run or its tutorial");
        if (!Game.IsGameStarted) ContinueTutorial();
        Host.StepUntil(() => Game.IsGameStarted, 3f, "the run started");
    }

    public T WaitForWindow<T>(float maxSeconds = 3f) where T : BaseWindow
    {
        Host.StepUntil(() => View.CurrentWindow is T, maxSeconds, typeof(T).Name);
        return (T)View.CurrentWindow!;
    }

    public T WaitForPanel<T>(float maxSeconds = 3f) where T : BasePanel
    {
        Host.StepUntil(() => View.CurrentPanel is T, maxSeconds, typeof(T).Name);
        return (T)View.CurrentPanel!;
    }

    public void ContinueTutorial() => TapButton(WaitForPanel<TutorPanelController>()._continueButton);

    /// <summary>Lets the screen finish appearing, then taps the button where it is drawn.</summary>
    public void TapButton(Button button)
    {
        Host.StepSeconds(1.5f);
        Host.Tap(button.RectTransform.ScreenCenter);
    }

    /// <summary>Steps until the car's view has gone past <paramref name="y"/>, heading up.</summary>
    public void DriveTo(float y, float maxSeconds = 20f) => Host.StepUntil(() => Car.View.Position.Y >= y, maxSeconds, $"car at y {y}");

    /// <summary>Taps the road, as a player does once nothing of the interface covers that spot.</summary>
    public void Tap(int times = 1)
    {
        var point = new Vector2(270f, 300f);
        var hits = new List<UiElement>();
        Host.StepUntil(() => { Host.Engine.UI.RaycastAll(point, hits); return hits.Count == 0; }, 2f, "the road clear of the interface");
        for (int i = 0; i < times; i++) Host.Tap(point);
    }

    /// <summary>Waits for the state save under way (on its worker, in real time) and reads the file.</summary>
    public UserData SavedState()
    {
        Host.WaitForWork(() => !Game.UserController.IsSaving, "the state save");
        return UserDataJson.Parse(File.ReadAllText(StateFile));
    }

    public void Dispose()
    {
        Host.Dispose();
        StaticsCollection.ResetStatics();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}

/// <summary>Levels for whole-game runs: straight up from the checkpoint, obstacles a piece apart.</summary>
internal static class RunLevels
{
    /// <summary>Straights up, one obstacle on the far slot of the pieces named (colour by piece index).</summary>
    public static LevelModel Straight(int id, int pieces, float speed = 1f, params (int Piece, int Color)[] obstacles)
    {
        var level = TestLevels.Level(id);
        level.Speed = speed;
        for (int i = 0; i < pieces; i++)
        {
            var found = obstacles.Where(o => o.Piece == i).Select(o => (o.Color, 0f, 1.5f)).ToArray();
            level.RoadModels.Add(TestLevels.Piece(RoadTypes.StraightV, false, found));
        }
        return level;
    }

    /// <summary>Plain levels, long enough (about 20 s each at speed 1) that a state save is on disk before the next checkpoint.</summary>
    public static List<LevelModel> Catalogue(int count, int pieces = 20)
        => Enumerable.Range(1, count).Select(id => Straight(id, pieces)).ToList();
}
