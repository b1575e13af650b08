using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// The game's side of an atlas worker process (<see cref="AtlasWorkerProcess"/>): the sheet is rasterised there, so the
/// vector art's libraries, their code and the C heap their threads leave fragmented never enter the game's process.
/// Started as soon as a start finds no sheet on disk, it reads the art while the window opens; given the build the game
/// laid out (<see cref="Begin"/>), it sends the sprites a frame asks for first (<see cref="DrawNow"/>) and the rest once
/// told to go on (<see cref="GoOn"/>), each put into the game's build as it comes (<see cref="Receive"/>). Whatever goes
/// wrong (it cannot start, dies, stalls, lays out another sheet, sends a torn sprite) the game draws what is missing
/// itself, as a process without a worker always does: the worker can cost time, never a sprite.
/// </summary>
public sealed class AtlasChildProcess : IDisposable
{
    /// <summary>How long a frame waits for the sprites it asked the worker for before drawing them itself.</summary>
    public static readonly TimeSpan DefaultFrameWait = TimeSpan.FromSeconds(5);

    /// <summary>How long the worker may send nothing while it owes sprites before it is given up.</summary>
    public static readonly TimeSpan DefaultStallLimit = TimeSpan.FromSeconds(10);

    private readonly Process _process;
    private readonly Stream _toChild, _fromChild;
    private readonly Log _log;
    private readonly TimeSpan _frameWait, _stallLimit;
    private readonly BlockingCollection<byte[]> _outbox = new();
    private readonly object _gate = new();
    private readonly Timer _watchdog;
    private AtlasBuild? _build;
    private bool _failed, _asked, _expecting, _done, _abandoned;
    private long _lastHeard;

    private AtlasChildProcess(Process process, Stream toChild, Stream fromChild, Log log, TimeSpan frameWait, TimeSpan stallLimit)
    {
        _process = process;
        _toChild = toChild;
        _fromChild = fromChild;
        _log = log;
        _frameWait = frameWait;
        _stallLimit = stallLimit;
        _lastHeard = Stopwatch.GetTimestamp();
        new Thread(WriteOut) { IsBackground = true, Name = "Atlas worker input" }.Start();
        var check = TimeSpan.FromMilliseconds(Math.Clamp(stallLimit.TotalMilliseconds / 4, 50, 1000));
        _watchdog = new Timer(_ => CheckStalled(), null, check, check);
    }

    /// <summary>True once the worker was given up: what it did not send is drawn in the game's process.</summary>
    public bool Failed
    {
        get { lock (_gate) return _failed; }
    }

    /// <summary>
    /// Starts <paramref name="command"/> and sends it <paramref name="sources"/> (on a thread of its own: the call does not
    /// wait for the process); null, and the reason logged, when it cannot be started.
    /// </summary>
    public static AtlasChildProcess? TryStart(AtlasWorkerCommand command, IReadOnlyList<(string Name, string SvgText)> sources, Log log,
        TimeSpan? frameWait = null, TimeSpan? stallLimit = null)
    {
        Process? process = null;
        InheritedPipe? toChild = null, fromChild = null;
        try
        {
            var start = command.StartInfo();
            if (command.InheritsPipes)
            {
                toChild = InheritedPipe.Open(parentReads: false);
                fromChild = InheritedPipe.Open(parentReads: true);
                start.ArgumentList.Add(toChild.ChildDescriptor.ToString(System.Globalization.CultureInfo.InvariantCulture));
                start.ArgumentList.Add(fromChild.ChildDescriptor.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException
            or DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"Sprite atlas: no worker process ({e.Message}); rasterising here.");
        }
        finally
        {
            // The child has its ends now (or never will): only its copies may keep them open, so its going ends the streams.
            toChild?.CloseChildEnd();
            fromChild?.CloseChildEnd();
        }
        if (process is null)
        {
            if (toChild is null) log.Warning("Sprite atlas: no worker process; rasterising here.");
            toChild?.Dispose();
            fromChild?.Dispose();
            return null;
        }
        var child = new AtlasChildProcess(process, toChild?.ParentEnd ?? process.StandardInput.BaseStream,
            fromChild?.ParentEnd ?? process.StandardOutput.BaseStream, log, frameWait ?? DefaultFrameWait, stallLimit ?? DefaultStallLimit);
        child.Send(AtlasWorkerProtocol.Sources(sources));
        return child;
    }

    /// <summary>Asks the worker for <paramref name="build"/>, laid out from the art it was sent with these settings.</summary>
    public void Begin(AtlasBuild build, float pixelsPerUnit, int maxSize, int padding, IReadOnlyList<string> onDemand)
    {
        _build = build;
        Expect(asking: false);
        Send(AtlasWorkerProtocol.RequestLayout(pixelsPerUnit, maxSize, padding, onDemand));
    }

    /// <summary>Lets the worker draw the sprites no frame asked for yet (the first frame is on screen).</summary>
    public void GoOn()
    {
        Expect(asking: true);
        Send(AtlasWorkerProtocol.GoOn());
    }

    /// <summary>
    /// Ends the worker for a build no longer wanted (the window asked for another density before any frame drew from
    /// it): <see cref="Receive"/> returns false and the build is neither drawn nor saved.
    /// </summary>
    public void Abandon()
    {
        lock (_gate)
        {
            _abandoned = true;
            _failed = true;
            Monitor.PulseAll(_gate);
        }
        Stop();
    }

    /// <summary>True once <see cref="Abandon"/> was called.</summary>
    public bool Abandoned
    {
        get { lock (_gate) return _abandoned; }
    }

    /// <summary>
    /// The padded pixels of each of <paramref name="wanted"/> (null for a broken one), for the frame waiting on them:
    /// asked of the worker first and waited for a bounded time, then drawn here whatever did not come.
    /// </summary>
    public byte[]?[] DrawNow(AtlasBuild build, int[] wanted)
    {
        if (!Failed)
        {
            Expect(asking: true);
            Send(AtlasWorkerProtocol.HurryFor(wanted));
            if (!WaitFor(build, wanted, _frameWait)) GiveUp($"the frame's sprites did not come within {_frameWait.TotalSeconds:0.#} s");
        }
        var blocks = new byte[]?[wanted.Length];
        var left = new List<int>();
        for (int i = 0; i < wanted.Length; i++)
        {
            if (build.IsSettled(wanted[i])) blocks[i] = build.Block(wanted[i]);
            else left.Add(i);
        }
        if (left.Count > 0) Parallel.ForEach(left, i => blocks[i] = build.DrawNow(wanted[i]));
        return blocks;
    }

    /// <summary>
    /// Puts every sprite the worker sends into the build until it is finished; call on the thread that saves the build.
    /// True when the worker sent them all; false when it was given up (the reason logged), and the rest must be drawn here.
    /// </summary>
    public bool Receive()
    {
        var build = _build ?? throw new InvalidOperationException("Begin first.");
        try
        {
            var reader = new BinaryReader(_fromChild, AtlasWorkerProtocol.Text);
            var layout = AtlasWorkerProtocol.Layout.Read(reader);
            if (layout != AtlasWorkerProtocol.Layout.Of(build)) return GiveUp("it laid out another sheet");
            Heard(layoutOnly: true);
            while (!build.Finished)
            {
                int index = reader.ReadInt32(), length = reader.ReadInt32();
                if (index < 0 || index >= build.Count) return GiveUp($"it named sprite {index} of {build.Count}");
                if (length == AtlasWorkerProtocol.BrokenLength)
                {
                    build.AcceptBroken(index, reader.ReadString());
                }
                else
                {
                    var box = build.PaddedBox(index);
                    if (length != box.Width * box.Height * 4) return GiveUp($"it sent {length} bytes for sprite '{build.NameOf(index)}'");
                    var block = reader.ReadBytes(length);
                    if (block.Length != length) return GiveUp(Ended());
                    build.Accept(index, block);
                }
                Heard(layoutOnly: false);
            }
            lock (_gate) _done = true;
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ObjectDisposedException or InvalidOperationException or System.Text.DecoderFallbackException)
        {
            return GiveUp(e is EndOfStreamException ? Ended() : e.Message);
        }
    }

    // What it wrote on its error output went to the game's own.
    private string Ended() => _process.WaitForExit(1000) ? $"it ended (exit code {_process.ExitCode})" : "it stopped sending";

    // The frame blocks here, so the wait is in real time and bounded.
    private bool WaitFor(AtlasBuild build, int[] wanted, TimeSpan limit)
    {
        long started = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            while (!_failed)
            {
                if (Array.TrueForAll(wanted, build.IsSettled)) return true;
                var left = limit - Stopwatch.GetElapsedTime(started);
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    // Sprites are owed once a frame asked for some or the worker was told to go on; until then only the layout is.
    private void Expect(bool asking)
    {
        lock (_gate)
        {
            _asked |= asking;
            _expecting = true;
            _lastHeard = Stopwatch.GetTimestamp();
        }
    }

    private void Heard(bool layoutOnly)
    {
        lock (_gate)
        {
            _expecting = !layoutOnly || _asked;
            _lastHeard = Stopwatch.GetTimestamp();
            Monitor.PulseAll(_gate);
        }
    }

    private void CheckStalled()
    {
        bool stalled;
        lock (_gate) stalled = _expecting && !_failed && !_done && Stopwatch.GetElapsedTime(_lastHeard) > _stallLimit;
        if (stalled) GiveUp($"it sent nothing for {_stallLimit.TotalSeconds:0.#} s");
    }

    private bool GiveUp(string reason)
    {
        lock (_gate)
        {
            if (_failed) return false;
            _failed = true;
            Monitor.PulseAll(_gate);
        }
        _log.Warning($"Sprite atlas: the worker process was given up ({reason}); rasterising here.");
        Stop();
        return false;
    }

    private void Send(byte[] message)
    {
        lock (_outbox)
        {
            if (!_outbox.IsAddingCompleted) _outbox.Add(message);
        }
    }

    private void WriteOut()
    {
        var input = _toChild;
        try
        {
            foreach (var message in _outbox.GetConsumingEnumerable())
            {
                input.Write(message);
                input.Flush();
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // It stopped reading: what it owes shows as a stall or an early end, and is given up there.
        }
        finally
        {
            try
            {
                input.Dispose();
            }
            catch (IOException)
            {
                // Closing a pipe nobody reads any more.
            }
        }
    }

    private void Stop()
    {
        lock (_outbox) _outbox.CompleteAdding();
        try
        {
            if (!_process.HasExited) _process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // Already gone.
        }
    }

    /// <summary>Ends the worker if it is still there; one that sent everything is left to end on its own.</summary>
    public void Dispose()
    {
        _build = null;   // the sheet's pixels go with the build once it is saved
        _watchdog.Dispose();
        bool done;
        lock (_gate) done = _done;
        lock (_outbox) _outbox.CompleteAdding();
        if (!done || !_process.WaitForExit(2000)) Stop();
        _fromChild.Dispose();
        _process.Dispose();
    }
}
