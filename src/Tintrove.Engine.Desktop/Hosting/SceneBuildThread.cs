using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>
/// Makes an engine and builds its first scene on a thread of its own, for the window's thread to take over once its
/// graphics device is up: the scene needs no window, and opening one holds the main thread a few hundred milliseconds.
/// The engine is current on the build thread (new objects and awaits belong to it; continuations are queued for its
/// frames), and becomes current on the thread that joins. A failure is rethrown on that thread, with its stack.
/// </summary>
public sealed class SceneBuildThread
{
    // As large as the main thread's: the build ran there and may nest as deeply.
    private const int StackBytes = 8 << 20;

    private readonly Thread _thread;
    private readonly Func<GameEngine> _makeEngine;
    private readonly Action<GameEngine> _build;
    private GameEngine? _engine;
    private ExceptionDispatchInfo? _failure;
    private TimeSpan _took;
    private bool _joined;

    private SceneBuildThread(Func<GameEngine> makeEngine, Action<GameEngine> build)
    {
        _makeEngine = makeEngine;
        _build = build;
        // In the background: a window that fails to open ends the process without waiting for a build it will not use.
        _thread = new Thread(Run, StackBytes) { IsBackground = true, Name = "Scene build" };
    }

    /// <summary>Starts making the engine with <paramref name="makeEngine"/> and building into it with <paramref name="build"/>.</summary>
    public static SceneBuildThread Start(Func<GameEngine> makeEngine, Action<GameEngine> build)
    {
        var started = new SceneBuildThread(makeEngine, build);
        started._thread.Start();
        return started;
    }

    /// <summary>The engine made, once <see cref="Join"/> returned or threw (null if making it failed).</summary>
    public GameEngine? Engine => _joined ? _engine : null;

    /// <summary>How long making the engine and building took on the build thread, once joined.</summary>
    public TimeSpan Took => _joined ? _took : TimeSpan.Zero;

    /// <summary>
    /// Waits for the build, makes the engine current on this thread and returns it; a build that threw throws the same
    /// exception here (its stack kept, this call's added).
    /// </summary>
    public GameEngine Join()
    {
        _thread.Join();
        _joined = true;
        _engine?.MakeCurrent();
        _failure?.Throw();
        return _engine!;
    }

    private void Run()
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            var engine = _makeEngine();
            _engine = engine;
            engine.MakeCurrent();
            _build(engine);
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
        _took = Stopwatch.GetElapsedTime(started);
    }
}
