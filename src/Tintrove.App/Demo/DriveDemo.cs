using Tintrove.Controllers.Core;
using Tintrove.Engine;

namespace Tintrove.App.Demo;

/// <summary>
/// A screenshot aid (run with --drive LEVEL): once the game has started up it skips the menus and starts a run on
/// that level, so a Neon level, a camera turn or a level change can be captured without playing up to it.
/// The progress is changed in memory only until the run itself saves it, and the test data folder is the place for it.
/// </summary>
public sealed class DriveDemo : Component
{
    internal int _level = 1;
    internal bool _withObstacles;

    /// <summary>Adds the aid to the loaded game scene; <paramref name="level"/> is the level's number (1 is the first).</summary>
    /// <param name="play">Keep the obstacles and let <see cref="DriveBot"/> play the run, crashes and retries included.</param>
    public static void Attach(GameEngine engine, int level, bool play = false)
    {
        var go = new GameObject("DriveDemo", engine: engine);
        var demo = go.AddComponent<DriveDemo>();
        demo._level = level;
        demo._withObstacles = play;
        if (play) DriveBot.Attach(engine);
    }

    protected override void Update()
    {
        var system = BaseController.SystemController;
        if (system?.GameController == null || system.ViewController == null) return;
        int index = Math.Clamp(_level - 1, 0, Math.Max(0, system.SystemModel.Levels.Count - 1));
        system.UserData.LevelData.CompletedLevelsCount = index;
        // As the debug key A: no obstacles, so the run drives on through level changes without a tap.
        system.Disable = !_withObstacles;
        system.ViewController.Hide(null);
        system.GameController.StartGame();
        Enabled = false;
    }
}
