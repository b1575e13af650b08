using BenchmarkDotNet.Attributes;
using Tintrove.Controllers.Core;
using Tintrove.Engine.UI;
using Tintrove.Models;
using Tintrove.Tools.LevelCheck;

namespace Tintrove.Benchmarks;

/// <summary>
/// A frame of the real game as the window runs it, without the GPU: the shipped levels from level 8 on (into the Neon
/// theme at 9, through checkpoints), played by the level checker's bot, which taps the colour wheel, breaks barriers,
/// fires rockets and so plays their sounds; the pool parked as the game parks it (active, far below the road); then the
/// host's draw pass over the world and the UI. With <see cref="ExtraParked"/>, that many more objects of the pool's own
/// kinds are parked with the rest: the goal is that they cost nothing (ratio 1.05 at most), and no frame allocates.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
// About 40,000 frames (11 minutes of play) per case: within the shipped levels, so no new game is started mid-measurement.
[SimpleJob(warmupCount: 4, iterationCount: 12, invocationCount: 2048)]
public class GameRunBenchmark
{
    private const int StartIndex = 7;
    private readonly List<UiDrawItem> _uiItems = new(512);
    private GameSession _session = null!;
    private Bot _bot = null!;
    private IReadOnlyList<LevelModel> _levels = null!;

    /// <summary>New games started because the bot ran out of levels or failed one.</summary>
    public int Restarts { get; private set; }

    [Params(0, 4000)]
    public int ExtraParked { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        string levels = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        _levels = LevelCatalogue.Read(levels).Levels;
        Start(levels);
        // Into the run: the tutorial-free start, the first taps, a few pieces of road.
        for (int i = 0; i < 600; i++) Frame();
    }

    private void Start(string levels)
    {
        _session = new GameSession(levels, StartIndex);
        var pool = _session.Game.PoolingController;
        for (int i = 0; i < ExtraParked; i++)
        {
            switch (i % 3)
            {
                case 0: pool.CreateRoad(i % 2 == 0 ? RoadTypes.StraightV : RoadTypes.StraightH); break;
                case 1: pool.CreateObstacle(i % PoolingController.ObstacleColors.Length); break;
                default: pool.CreateDecor(); break;
            }
        }
        _bot = new Bot(_session);
        _bot.Begin(StartIndex, _levels);
    }

    /// <summary>Where the run is: the level built last, and any window or panel up.</summary>
    public string Situation()
    {
        var view = _session.System.ViewController;
        return $"level {_session.Game.LevelController.GetLastLevel().ID}"
            + (view.CurrentWindow is { } window ? $", {window.Windows}" : "")
            + (view.CurrentPanel is { } panel ? $", {panel.Panel}" : "");
    }

    [GlobalCleanup]
    public void Cleanup() => _session.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (!_bot.Step())
        {
            // Out of levels (or the bot failed one): a fresh game, as a player would start again.
            Restarts++;
            _session.Dispose();
            Start(Path.Combine(AppContext.BaseDirectory, "content", "levels"));
        }
        DrawPass.Collect(_session.Host.Engine, _uiItems);
    }
}
