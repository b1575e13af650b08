using System.Diagnostics;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Diagnostics;

/// <summary>
/// Times the window's frames (updates, draw, present) and counts what each allocated on the main thread, for the stats
/// file and the overlay. Nothing here allocates per frame, so measuring does not change the figure it measures.
/// </summary>
public sealed class FrameStatsRecorder : IDisposable
{
    private readonly TextWriter? _csv;
    private readonly Log _log;
    private readonly char[] _line = new char[FrameStatsFormat.MaxLength];
    private readonly Timer _memorySampler;
    private readonly WorkingSetReader _workingSetReader = new();
    private long _workingSet;
    private long _updateTicks;
    private long _drawTicks;
    private long _phaseStart;
    private long _allocatedAtFrameEnd;
    private long _frame;

    /// <param name="csvPath">Where to write one line per frame, or null to keep the figures for the overlay alone.</param>
    /// <param name="log">Where an allocation trace (<see cref="AllocationTrace"/>) writes its frames.</param>
    public FrameStatsRecorder(string? csvPath, Log log)
    {
        _log = log;
        if (csvPath is not null)
        {
            var directory = Path.GetDirectoryName(csvPath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var writer = new StreamWriter(csvPath, append: false, new System.Text.UTF8Encoding(false), bufferSize: 1 << 16);
            writer.WriteLine(FrameStatsFormat.CsvHeader);
            _csv = writer;
        }
        _workingSet = _workingSetReader.Read();
        // A pool thread samples it, away from the frame being measured (the read is a system call).
        _memorySampler = new Timer(_ => Volatile.Write(ref _workingSet, _workingSetReader.Read()), null, 250, 250);
        _allocatedAtFrameEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The figures of the last frame finished.</summary>
    public FrameStats Last { get; private set; }

    public void BeginUpdate() => _phaseStart = Stopwatch.GetTimestamp();

    public void EndUpdate() => _updateTicks += Stopwatch.GetTimestamp() - _phaseStart;

    public void BeginDraw() => _phaseStart = Stopwatch.GetTimestamp();

    public void EndDraw() => _drawTicks += Stopwatch.GetTimestamp() - _phaseStart;

    public void BeginPresent() => _phaseStart = Stopwatch.GetTimestamp();

    /// <summary>Closes the frame after the swap; <paramref name="drawCalls"/> and the rest are the device's counts for it.</summary>
    public void EndPresent(long drawCalls, long sprites, long textures)
    {
        long presentTicks = Stopwatch.GetTimestamp() - _phaseStart;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Last = new FrameStats(
            ++_frame,
            ToMs(_updateTicks), ToMs(_drawTicks), ToMs(presentTicks),
            allocated - _allocatedAtFrameEnd,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
            drawCalls, sprites, textures,
            Volatile.Read(ref _workingSet));
        _updateTicks = 0;
        _drawTicks = 0;
        if (_csv is not null && FrameStatsFormat.TryFormatCsv(Last, _line, out int written))
        {
            _csv.Write(_line.AsSpan(0, written));
            _csv.Write('\n');
        }
        AllocationTrace.EndFrame(Last.Frame, Last.AllocatedBytes, _log);
        // Whatever writing the line cost is left out of the next frame's count.
        _allocatedAtFrameEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    private static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Dispose()
    {
        _memorySampler.Dispose();
        _workingSetReader.Dispose();
        _csv?.Dispose();
    }
}
