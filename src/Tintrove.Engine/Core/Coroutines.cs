using System.Collections;

namespace Tintrove.Engine;

/// <summary>Yield this from a coroutine to resume after a span of game time.</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yield this from a coroutine to resume once the condition holds (checked each frame).</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>A running iterator routine owned by a component.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner = null!;
    internal double ResumeAt;
    internal Func<bool>? Until;
    internal Task? AwaitedTask;
    internal Coroutine? AwaitedCoroutine;
    internal int StartedFrame;

    public bool IsDone { get; internal set; }
}

/// <summary>Steps coroutines once per frame: <c>null</c> waits a frame, <see cref="WaitForSeconds"/> waits game time,
/// a nested iterator runs to its end, a <see cref="Coroutine"/> or a <see cref="Task"/> is waited for.</summary>
public sealed class CoroutineRunner
{
    private readonly GameEngine _engine;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _added = new();

    internal CoroutineRunner(GameEngine engine) => _engine = engine;

    public int Count => _running.Count + _added.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner, StartedFrame = _engine.Time.FrameCount };
        co.Stack.Push(routine);
        (owner._coroutines ??= new List<Coroutine>()).Add(co);
        // Like a direct call: the routine runs up to its first yield at once.
        Advance(co);
        if (!co.IsDone) _added.Add(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.IsDone = true;
        co.Owner._coroutines?.Remove(co);
    }

    internal void StopAll(Component owner)
    {
        if (owner._coroutines == null) return;
        foreach (var co in owner._coroutines) co.IsDone = true;
        owner._coroutines.Clear();
    }

    internal void Step()
    {
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsDone && co.StartedFrame < _engine.Time.FrameCount && IsReady(co)) Advance(co);
        }
        _running.RemoveAll(static c => c.IsDone);
    }

    private bool IsReady(Coroutine co)
    {
        if (co.AwaitedTask != null) return co.AwaitedTask.IsCompleted;
        if (co.AwaitedCoroutine != null) return co.AwaitedCoroutine.IsDone;
        if (co.Until != null) return co.Until();
        return _engine.Time.TimeAsDouble + 1e-7 >= co.ResumeAt;
    }

    private void Advance(Coroutine co)
    {
        co.AwaitedTask = null;
        co.AwaitedCoroutine = null;
        co.Until = null;
        co.ResumeAt = 0;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _engine.ReportException(e);
                Stop(co);
                return;
            }
            if (!moved) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: co.ResumeAt = _engine.Time.TimeAsDouble + w.Seconds; return;
                case WaitUntil u: co.Until = u.Condition; return;
                case IEnumerator nested: co.Stack.Push(nested); continue;
                case Coroutine other: co.AwaitedCoroutine = other; return;
                case Task task: co.AwaitedTask = task; return;
                default: return;
            }
        }
        Stop(co);
    }
}
