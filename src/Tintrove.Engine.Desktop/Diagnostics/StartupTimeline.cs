using System.Diagnostics;
using System.Text;

namespace Tintrove.Engine.Desktop.Diagnostics;

/// <summary>
/// Where the time to the first frame on screen went, as one log line: each step's length, and the whole from the
/// process's launch (so it compares with a blank window's launch to first frame under the same display).
/// </summary>
public sealed class StartupTimeline
{
    private readonly StringBuilder _steps = new();
    private long _launchTicks;
    private long _last;
    private long _pausedAt;
    private string _left = "";

    public StartupTimeline()
    {
        _last = Stopwatch.GetTimestamp();
        // The launch is read once; everything after it is measured on the stopwatch.
        double sinceLaunch = ProcessLaunch.SecondsAgo();
        _launchTicks = _last - (long)(Math.Max(0, sinceLaunch) * Stopwatch.Frequency);
        _last = _launchTicks;
    }

    /// <summary>Closes the step that ends now under <paramref name="step"/> (the first one starts at the launch).</summary>
    public void Mark(string step)
    {
        long now = Stopwatch.GetTimestamp();
        if (_steps.Length > 0) _steps.Append(", ");
        _steps.Append(step).Append(' ').Append(Milliseconds(now - _last));
        _last = now;
    }

    /// <summary>Stops the clock for work that is not start-up (a screenshot run saving its picture).</summary>
    public void Pause() => _pausedAt = Stopwatch.GetTimestamp();

    /// <summary>Starts the clock again; the pause is named in the summary and counted in no step.</summary>
    public void Resume(string what)
    {
        long paused = Stopwatch.GetTimestamp() - _pausedAt;
        _launchTicks += paused;
        _last += paused;
        _left += $"; {what} {Milliseconds(paused)} ms not counted";
    }

    /// <summary>The log line, with the time from launch to now.</summary>
    public string Summary(string what) =>
        $"{what} {Milliseconds(Stopwatch.GetTimestamp() - _launchTicks)} ms after launch ({_steps} ms{_left})";

    private static string Milliseconds(long ticks) => (ticks * 1000.0 / Stopwatch.Frequency).ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
}
