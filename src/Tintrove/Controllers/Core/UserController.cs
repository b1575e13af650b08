using Tintrove.Engine;
using Tintrove.Engine.Services;
using Tintrove.Models.User;

namespace Tintrove.Controllers.Core;

/// <summary>
/// Persists the player's state. Save requests made while a save runs collapse into one later save; the text is
/// produced on the main thread one frame after the request (so it holds every change of that frame) and is
/// written and verified on a worker thread.
/// </summary>
public sealed class UserController : BaseController
{
    public const string StateFile = "state.json";

    private readonly GameEngine _engine;
    private readonly Func<UserData> _userData;
    private readonly IStateFileWriter _writer;
    private readonly Func<Action, Task> _runOnWorker;
    private readonly string _stateFileName;
    private bool _inProgress;
    private bool _needSave;

    /// <summary>The state file of the current engine's persistent-data folder.</summary>
    public static string StateFileName => StateFilePath(CurrentPaths().PersistentDataPath);

    /// <summary>Saves the root controller's <c>UserData</c>, as the game does.</summary>
    public UserController(GameEngine engine) : this(engine, static () => SystemController.UserData) { }

    /// <param name="userData">The shared state, read when a save serialises.</param>
    /// <param name="writer">Defaults to the atomic, verifying <see cref="StateFileWriter"/>.</param>
    /// <param name="stateFileName">Defaults to <see cref="StateFileName"/> of <paramref name="engine"/>.</param>
    /// <param name="runOnWorker">Runs the write off the main thread; defaults to the thread pool.</param>
    public UserController(GameEngine engine, Func<UserData> userData, IStateFileWriter? writer = null,
        string? stateFileName = null, Func<Action, Task>? runOnWorker = null)
    {
        _engine = engine;
        _userData = userData;
        _writer = writer ?? new StateFileWriter(engine.Log);
        _stateFileName = stateFileName ?? StateFilePath(engine.Paths.PersistentDataPath);
        _runOnWorker = runOnWorker ?? Task.Run;
    }

    /// <summary>A save is running or waiting for its frame.</summary>
    public bool IsSaving => _inProgress;

    /// <summary>
    /// The state file in <paramref name="persistentDataPath"/>; on platforms whose data folder is a folder
    /// named "files", the file goes in the folder above it. Only that trailing folder name is looked at.
    /// </summary>
    public static string StateFilePath(string persistentDataPath)
    {
        var folder = persistentDataPath.TrimEnd('/', '\\');
        if (Path.GetFileName(folder) == "files") folder = Path.GetDirectoryName(folder) ?? folder;
        return Path.Combine(folder, StateFile);
    }

    /// <summary>Asks for the shared state to be saved soon. Call on the main thread after changing it.</summary>
    public void SaveUserData()
    {
        if (_inProgress)
        {
            _needSave = true;
            return;
        }
        _inProgress = true;
        _ = RunSaves();
    }

    /// <summary>Writes <paramref name="state"/> to <paramref name="path"/> with verification; worker thread.</summary>
    public bool SaveUser(string path, string state) => _writer.Write(path, state);

    private async Task RunSaves()
    {
        while (true)
        {
            // Let the rest of this frame's changes in before the state is serialised.
            await _engine.NextFrame();
            try
            {
                var text = UserDataJson.Serialize(_userData());
                var path = _stateFileName;
                await _runOnWorker(() => SaveUser(path, text));
            }
            catch (Exception e)
            {
                _engine.Log.Error(e.ToString());
                _needSave = true;
            }
            _inProgress = false;
            if (!_needSave) return;
            _needSave = false;
            _inProgress = true;
        }
    }

    /// <summary>Maintenance: <see cref="ClearState(GameEngine)"/> on the current engine.</summary>
    public static void ClearState()
        => ClearState(GameEngine.Current ?? throw new InvalidOperationException("No engine is current on this thread."));

    /// <summary>
    /// Maintenance: deletes every file directly in the persistent-data folder (a file that cannot be deleted is
    /// skipped and the error logged), then deletes every stored setting and saves the empty settings.
    /// </summary>
    public static void ClearState(GameEngine engine)
    {
        var folder = engine.Paths.PersistentDataPath;
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder))
            {
                try
                {
                    File.Delete(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    engine.Log.Warning(e.Message);
                }
            }
        }
        engine.Settings.DeleteAll();
        engine.Settings.Save();
    }

    private static AppPaths CurrentPaths() => GameEngine.Current?.Paths ?? AppPaths.FromEnvironment();
}
