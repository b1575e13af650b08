namespace Tintrove.Engine;

/// <summary>Waits on the game clock; each completes on the main thread during the frame its time is reached.</summary>
public sealed class GameClockTimers
{
    private readonly GameEngine _engine;
    // With room for the waits of a busy frame: the first time more wait at once than before grows nothing.
    private readonly List<(double Due, int Frame, TaskCompletionSource? Source, Action? Callback)> _waits = new(32);
    private readonly List<(TaskCompletionSource? Source, Action? Callback)> _due = new(32);

    internal GameClockTimers(GameEngine engine) => _engine = engine;

    public int PendingCount => _waits.Count;

    /// <summary>A wait of at least one frame that ends once <paramref name="seconds"/> of game time have passed.</summary>
    public Task After(float seconds)
    {
        var source = new TaskCompletionSource();
        double due = _engine.Time.TimeAsDouble + Math.Max(0f, seconds);
        _waits.Add((due, _engine.Time.FrameCount, source, null));
        return source.Task;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> when <see cref="After(float)"/> would complete, without a task: for waits that
    /// come with every frame's events (a break), so they allocate nothing when the callback is made once and kept.
    /// </summary>
    public void After(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        double due = _engine.Time.TimeAsDouble + Math.Max(0f, seconds);
        _waits.Add((due, _engine.Time.FrameCount, null, callback));
    }

    public Task NextFrame() => After(0f);

    internal void CompleteDue()
    {
        if (_waits.Count == 0) return;
        double now = _engine.Time.TimeAsDouble + 1e-7;
        int frame = _engine.Time.FrameCount;
        for (int i = 0; i < _waits.Count; i++)
        {
            var w = _waits[i];
            if (w.Due <= now && w.Frame < frame)
            {
                _due.Add((w.Source, w.Callback));
                _waits.RemoveAt(i--);
            }
        }
        // Completing posts the awaiting continuations to the main-thread queue, which runs right after.
        try
        {
            foreach (var (source, callback) in _due)
            {
                if (source is not null) source.TrySetResult();
                else
                {
                    try { callback!(); }
                    catch (Exception e) { _engine.ReportException(e); }
                }
            }
        }
        finally
        {
            _due.Clear();
        }
    }
}
