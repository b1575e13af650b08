using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Services;
using Tintrove.Models.User;

namespace Tintrove.Tools.LevelCheck;

/// <summary>
/// The real game scene on a headless host, reading its levels from the folder being checked, with a state file of its
/// own in a scratch folder that puts the player at a chosen level.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly Log _log = new() { WriteToConsole = false };
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tintrove-levelcheck-" + Guid.NewGuid().ToString("N"));

    public GameSession(string levelsFolder, int progress)
    {
        var data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        var appDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var state = UserDataJson.Parse(File.ReadAllText(Path.Combine(appDir, "content", "resources", "state.json")));
        state.LevelData.CompletedLevelsCount = progress;
        File.WriteAllText(Path.Combine(data, UserController.StateFile), UserDataJson.Serialize(state));
        // The game's own log lines (sounds missing on a silent host and the like) are not the checker's findings.
        Host = new HeadlessHost(paths: new AppPaths(data, appDir), log: _log);
        System = GameScene.Build(Host.Engine, Path.GetFullPath(levelsFolder)).SystemController;
        // Start-up runs over the first frames; the game controller is its last step.
        float deadline = Host.Time.Time + 10f;
        while (System.GameController == null && !System.StartUp.IsFaulted && Host.Time.Time < deadline) Host.Step();
        if (System.GameController == null)
        {
            var error = _log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error).Message;
            Dispose();
            throw new GameStartException(error?.Split('\n')[0].Trim() ?? "start-up did not finish");
        }
    }

    public HeadlessHost Host { get; }
    public SystemController System { get; }
    public GameController Game => System.GameController;

    public void Dispose()
    {
        Host.Dispose();
        SoundController.Reset();
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The game scene did not get as far as its game controller.</summary>
public sealed class GameStartException(string reason) : Exception("the game did not start: " + reason);
