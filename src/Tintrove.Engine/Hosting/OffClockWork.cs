using System.Diagnostics;

namespace Tintrove.Engine.Hosting;

/// <summary>
/// Lets work that runs off the game clock (the state save on its worker thread) finish before a window closes, so the
/// last save is not lost, without ever holding the exit for long.
/// </summary>
public static class OffClockWork
{
    /// <summary>The longest a closing window waits, in real time.</summary>
    public static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Runs frames with the game clock held until <paramref name="pending"/> is false, at most <paramref name="limit"/>
    /// of real time: the work's continuations resume on the main thread between frames, and nothing in the game moves
    /// on. False when the limit ran out first.
    /// </summary>
    public static bool Finish(GameEngine engine, Func<bool> pending, TimeSpan limit)
    {
        long started = Stopwatch.GetTimestamp();
        while (pending())
        {
            if (Stopwatch.GetElapsedTime(started) > limit) return false;
            Thread.Yield();
            engine.Tick(0f);
        }
        return true;
    }
}
