using System.Diagnostics;
using System.Numerics;
using Tintrove.Engine.Input;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Hosting;

/// <summary>
/// Runs an engine without a window at a fixed frame delta; the harness for tests, tools and benchmarks.
/// Exceptions thrown by game code during a step fail the step unless <see cref="AllowExceptions"/> is set.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly SynchronizationContext? _previousContext;

    public GameEngine Engine { get; }
    public float FrameDelta { get; set; }

    /// <summary>When false (the default), a step that caught an exception in game code rethrows it.</summary>
    public bool AllowExceptions { get; set; }

    public HeadlessHost(float frameDelta = 1f / 60f, AppPaths? paths = null, Log? log = null, int screenWidth = 540, int screenHeight = 960)
    {
        _previousContext = SynchronizationContext.Current;
        log ??= new Log { ConsoleLevel = LogLevel.Warning };
        Engine = new GameEngine(paths, log);
        log.Clock ??= () => Engine.Time.Time;
        Engine.Screen.Width = screenWidth;
        Engine.Screen.Height = screenHeight;
        FrameDelta = frameDelta;
    }

    public EngineTime Time => Engine.Time;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Tick();
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of frame time have passed (game time, unless the game clock is paused).</summary>
    public void StepSeconds(float seconds)
    {
        double end = Engine.Time.UnscaledTime + seconds - 1e-6;
        while (Engine.Time.UnscaledTime < end) Tick();
    }

    /// <summary>Steps until the condition holds; fails with a message instead of hanging.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        double end = Engine.Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Engine.Time.UnscaledTime >= end)
                throw new TimeoutException($"Condition {what ?? "(unnamed)"} did not hold within {maxSeconds} s of game time.");
            Tick();
        }
    }

    /// <summary>
    /// Steps frames with the game clock held until <paramref name="done"/> holds, for work that runs off the game
    /// clock (a save on a worker thread). The bound is real time: an idle frame takes microseconds, so a game-time
    /// budget runs out long before a busy thread pool gets round to the work. Frames still run, so the work's
    /// continuation on the main thread resumes between them, but nothing in the game moves on.
    /// </summary>
    public void WaitForWork(Func<bool> done, string what, TimeSpan? limit = null)
    {
        var bound = limit ?? DefaultWorkLimit;
        long started = Stopwatch.GetTimestamp();
        float delta = FrameDelta;
        FrameDelta = 0f;
        try
        {
            Tick();
            while (!done())
            {
                if (Stopwatch.GetElapsedTime(started) > bound)
                    throw new TimeoutException($"{what} did not finish within {bound.TotalSeconds:0.##} s of real time.");
                Thread.Yield();
                Tick();
            }
        }
        finally
        {
            FrameDelta = delta;
        }
    }

    /// <summary>How long <see cref="WaitForWork"/> waits when not told: far more than a write takes on a loaded machine.</summary>
    public static readonly TimeSpan DefaultWorkLimit = TimeSpan.FromSeconds(30);

    private void Tick()
    {
        int before = Engine.Exceptions.Count;
        Engine.Tick(FrameDelta);
        if (!AllowExceptions && Engine.Exceptions.Count > before)
        {
            var errors = Engine.Exceptions.Skip(before).ToArray();
            throw errors.Length == 1 ? new GameCodeException(errors[0]) : new AggregateException(errors);
        }
    }

    // ---- fake input, applied at the next frame ----

    public void MoveTo(Vector2 screen) => Engine.Input.QueuePointer(screen);

    public void Press(Vector2? screen = null, MouseButton button = MouseButton.Left)
    {
        if (screen is { } s) Engine.Input.QueuePointer(s);
        Engine.Input.QueueMouseButton(button, true);
    }

    public void Release(Vector2? screen = null, MouseButton button = MouseButton.Left)
    {
        if (screen is { } s) Engine.Input.QueuePointer(s);
        Engine.Input.QueueMouseButton(button, false);
    }

    /// <summary>A press and release in one frame, then that frame is stepped.</summary>
    public void Tap(Vector2? screen = null, MouseButton button = MouseButton.Left)
    {
        Press(screen, button);
        Release(null, button);
        Step();
    }

    /// <summary>A key press and release in one frame, then that frame is stepped.</summary>
    public void Key(Key key)
    {
        Engine.Input.QueueKey(key, true);
        Engine.Input.QueueKey(key, false);
        Step();
    }

    public void KeyDown(Key key) => Engine.Input.QueueKey(key, true);
    public void KeyUp(Key key) => Engine.Input.QueueKey(key, false);

    public void Scroll(float notches) => Engine.Input.QueueScroll(notches);

    public void Type(string text)
    {
        foreach (var c in text) Engine.Input.QueueCharacter(c);
    }

    public void Dispose()
    {
        Engine.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}

/// <summary>An exception thrown by game code inside a headless frame.</summary>
public sealed class GameCodeException : Exception
{
    public GameCodeException(Exception inner) : base(inner.Message, inner) { }
}
