using System.Globalization;
using System.Text;

namespace Tintrove.Engine.Services;

/// <summary>
/// Finds what allocates in a frame of a real run. With <c>TINTROVE_ALLOC_TRACE=N</c> in the environment, blocks marked
/// with <see cref="Open"/> note the managed bytes they allocated on the host's main thread, nested; the host writes every
/// frame from frame N on that allocated anything as a tree to the log, each block that allocated with its share. Off
/// (the default) a probe is the test of a flag read once. Add probes for a hunt where the tree points; the ones kept
/// are the frame's main phases.
/// </summary>
public static class AllocationTrace
{
    public const string Variable = "TINTROVE_ALLOC_TRACE";

    /// <summary>The first frame written, from the variable; 0 when tracing is off.</summary>
    public static readonly long FromFrame = ParseFromFrame(Environment.GetEnvironmentVariable(Variable));

    public static bool Enabled => FromFrame > 0;

    private const int MaxProbes = 8192;
    private static readonly string[] Names = Enabled ? new string[MaxProbes] : [];
    private static readonly string?[] Details = Enabled ? new string?[MaxProbes] : [];
    private static readonly long[] Bytes = Enabled ? new long[MaxProbes] : [];
    private static readonly int[] Depths = Enabled ? new int[MaxProbes] : [];
    private static int _count;
    private static int _depth;
    private static int _thread;

    /// <summary>
    /// Starts a block: dispose the probe where it ends (<c>using var _ = AllocationTrace.Open("ui")</c>).
    /// <paramref name="detail"/> (a label's name, say) is only kept, never formatted, so pass a string that exists.
    /// </summary>
    public static Probe Open(string name, string? detail = null)
    {
        if (!Enabled || Environment.CurrentManagedThreadId != _thread || _count == MaxProbes) return default;
        int index = _count++;
        Names[index] = name;
        Details[index] = detail;
        Bytes[index] = 0;
        Depths[index] = _depth++;
        return new Probe(index + 1, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>Ends a frame of the thread that draws (the first call names that thread): writes it if it allocated.</summary>
    public static void EndFrame(long frame, long frameBytes, Log log)
    {
        if (!Enabled) return;
        if (_thread == 0) _thread = Environment.CurrentManagedThreadId;
        if (frame >= FromFrame && frameBytes > 0) log.Info(Describe(frame, frameBytes));
        _count = 0;
        _depth = 0;
    }

    private static string Describe(long frame, long frameBytes)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"alloc frame {frame}: {frameBytes:N0} B");
        long traced = 0;
        for (int i = 0; i < _count; i++)
        {
            if (Depths[i] == 0) traced += Bytes[i];
            if (Bytes[i] <= 0) continue;
            text.Append('\n').Append(' ', 2 + 2 * Depths[i]).Append(Names[i]);
            if (Details[i] is { } detail) text.Append(" '").Append(detail).Append('\'');
            text.Append(CultureInfo.InvariantCulture, $" {Bytes[i]:N0}");
        }
        if (frameBytes != traced) text.Append(CultureInfo.InvariantCulture, $"\n  (outside the probes) {frameBytes - traced:N0}");
        return text.ToString();
    }

    private static long ParseFromFrame(string? value)
        => long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long frame) && frame > 0 ? frame : 0;

    public readonly struct Probe : IDisposable
    {
        private readonly int _slot;
        private readonly long _start;

        internal Probe(int slot, long start)
        {
            _slot = slot;
            _start = start;
        }

        public void Dispose()
        {
            if (_slot == 0) return;
            Bytes[_slot - 1] = GC.GetAllocatedBytesForCurrentThread() - _start;
            _depth--;
        }
    }
}
