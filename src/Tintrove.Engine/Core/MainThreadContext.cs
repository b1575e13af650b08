namespace Tintrove.Engine;

/// <summary>
/// Queues continuations of awaited game steps and runs them once per frame on the main thread,
/// so asynchronous game code never runs beside a frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly GameEngine _engine;
    private readonly object _gate = new();
    private Queue<(SendOrPostCallback, object?)> _queue = new();
    private Queue<(SendOrPostCallback, object?)> _running = new();

    internal MainThreadContext(GameEngine engine) => _engine = engine;

    public override void Post(SendOrPostCallback d, object? state)
    {
        // The state-file writer posts from its worker thread; everything else posts from the main thread.
        lock (_gate) _queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call, and what those continuations queue in turn, in order.</summary>
    internal void RunPending()
    {
        // Continuations that post again run in the same phase; a bound keeps a self-reposting loop from hanging a frame.
        for (int round = 0; round < 64; round++)
        {
            lock (_gate)
            {
                if (_queue.Count == 0) return;
                (_queue, _running) = (_running, _queue);
            }
            while (_running.Count > 0)
            {
                var (callback, state) = _running.Dequeue();
                try { callback(state); }
                catch (Exception e) { _engine.ReportException(e); }
            }
        }
    }

    internal int PendingCount { get { lock (_gate) return _queue.Count; } }
}
