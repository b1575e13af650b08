namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// A worker thread that reads streamed clips' stretches ahead of the mixer, so mixing (on the game's main thread) does
/// no file input. Requests go into a fixed queue under a lock and the worker is woken by a pulse: nothing is allocated
/// per request.
/// </summary>
internal sealed class ReadAhead : IDisposable
{
    private readonly StreamWindow?[] _queue = new StreamWindow?[64];
    private int _head;
    private int _count;
    private bool _stopping;
    private readonly Thread _thread;

    public ReadAhead()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Music read-ahead" };
        _thread.Start();
    }

    /// <summary>Queues a claimed window to be read; false (and the claim given back) when the queue is full.</summary>
    public bool Request(StreamWindow window)
    {
        lock (_queue)
        {
            if (_stopping || _count == _queue.Length)
            {
                window.Unclaim();
                return false;
            }
            _queue[(_head + _count) % _queue.Length] = window;
            _count++;
            Monitor.Pulse(_queue);
        }
        return true;
    }

    private void Run()
    {
        while (true)
        {
            StreamWindow window;
            lock (_queue)
            {
                while (_count == 0 && !_stopping) Monitor.Wait(_queue);
                if (_stopping) return;
                window = _queue[_head]!;
                _queue[_head] = null;
                _head = (_head + 1) % _queue.Length;
                _count--;
            }
            var paused = GC.GetTotalPauseDuration();
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.Fill();
            // A collection meanwhile also counts the rest of the thread's allocation buffer: that read says nothing.
            if (GC.GetTotalPauseDuration() == paused)
                Interlocked.Add(ref _allocatedByReads, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    private long _allocatedByReads;

    /// <summary>Bytes the worker allocated reading (none expected), for the tests.</summary>
    public long AllocatedByReads => Interlocked.Read(ref _allocatedByReads);

    /// <summary>Stops the worker after the read under way, if any; requests still queued are left unread.</summary>
    public void Dispose()
    {
        lock (_queue)
        {
            _stopping = true;
            for (; _count > 0; _count--, _head = (_head + 1) % _queue.Length)
            {
                _queue[_head]!.Unclaim();
                _queue[_head] = null;
            }
            Monitor.Pulse(_queue);
        }
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
