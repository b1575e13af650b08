using Tintrove.Engine;
using Tintrove.Engine.Services;
using Tintrove.Models.User;

namespace Tintrove.Controllers.Core;

/// <summary>
/// Persists the player's state. Save requests made while a save runs collapse into one later save; the text is
/// produced on the main thread one frame after the request (so it holds every change of that frame) and is
/// written and verified on a worker thread. A save comes with every checkpoint, so the main thread's part takes
/// nothing from the heap: the text goes into a kept buffer and the steps are delegates made once.
/// </summary>
public sealed class UserController : BaseController
{
    public const string StateFile = "state.json";

    private readonly GameEngine _engine;
    private readonly Func<UserData> _userData;
    private readonly IStateFileWriter _writer;
    private readonly Action<Action> _runOnWorker;
    private readonly string _stateFileName;
    private readonly UserDataJsonWriter _text = new();
    private readonly Action _serialize;
    private readonly Action _write;
    private readonly SendOrPostCallback _written;
    // Set by the worker, read back on the main thread once the write has handed back.
    private Exception? _writeFailure;
    private bool _inProgress;
    private bool _needSave;

    /// <summary>The state file of the current engine's persistent-data folder.</summary>
    public static string StateFileName => StateFilePath(CurrentPaths().PersistentDataPath);

    /// <summary>Saves the root controller's <c>UserData</c>, as the game does.</summary>
    public UserController(GameEngine engine) : this(engine, static () => SystemController.UserData) { }

    /// <param name="userData">The shared state, read when a save serialises.</param>
    /// <param name="writer">Defaults to the atomic, verifying <see cref="StateFileWriter"/>.</param>
    /// <param name="stateFileName">Defaults to <see cref="StateFileName"/> of <paramref name="engine"/>.</param>
    /// <param name="runOnWorker">Starts the write off the main thread (the write hands back by itself); defaults to the thread pool.</param>
    public UserController(GameEngine engine, Func<UserData> userData, IStateFileWriter? writer = null,
        string? stateFileName = null, Action<Action>? runOnWorker = null)
    {
        _engine = engine;
        _userData = userData;
        _writer = writer ?? new StateFileWriter(engine.Log);
        _stateFileName = stateFileName ?? StateFilePath(engine.Paths.PersistentDataPath);
        _runOnWorker = runOnWorker ?? new PoolWorker().Run;
        _serialize = Serialize;
        _write = Write;
        _written = Written;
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
        NextSave();
    }

    /// <summary>Writes <paramref name="state"/> to <paramref name="path"/> with verification; worker thread.</summary>
    public bool SaveUser(string path, string state) => _writer.Write(path, state);

    // Let the rest of this frame's changes in before the state is serialised.
    private void NextSave() => _engine.Timers.After(0f, _serialize);

    // Main thread. The buffer is free: no write runs while a save waits for its frame.
    private void Serialize()
    {
        try
        {
            _text.Write(_userData());
        }
        catch (Exception e)
        {
            Finish(e);
            return;
        }
        _writeFailure = null;
        _runOnWorker(_write);
    }

    // Worker thread.
    private void Write()
    {
        try
        {
            SaveUser(_stateFileName, _text.ToString());
        }
        catch (Exception e)
        {
            _writeFailure = e;
        }
        _engine.SyncContext.Post(_written, null);
    }

    private void Written(object? _) => Finish(_writeFailure);

    private void Finish(Exception? failure)
    {
        if (failure is not null)
        {
            _engine.Log.Error(failure.ToString());
            _needSave = true;
        }
        _inProgress = false;
        if (!_needSave) return;
        _needSave = false;
        _inProgress = true;
        NextSave();
    }

    /// <summary>Runs one write at a time on the thread pool, queued as a kept work item so starting it allocates nothing.</summary>
    private sealed class PoolWorker : IThreadPoolWorkItem
    {
        private Action? _work;

        public void Run(Action work)
        {
            _work = work;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute() => _work!();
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
