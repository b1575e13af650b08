using Microsoft.Win32.SafeHandles;

namespace Tintrove.Engine.Desktop.Diagnostics;

/// <summary>
/// The process's working set, read without allocating where the system allows (Linux: the resident pages in
/// /proc/self/statm, read again through one kept handle), so sampling it four times a second for the stats does not
/// feed the heap whose flatness the stats are there to show. Elsewhere <see cref="Environment.WorkingSet"/>, which
/// allocates a little per reading.
/// </summary>
public sealed class WorkingSetReader : IDisposable
{
    private readonly SafeFileHandle? _statm;
    private readonly byte[] _buffer = new byte[128];

    public WorkingSetReader()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _statm = File.OpenHandle("/proc/self/statm");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _statm = null;
        }
    }

    /// <summary>Bytes resident now.</summary>
    public long Read()
    {
        if (_statm is null || _statm.IsClosed) return Environment.WorkingSet;
        try
        {
            int length = RandomAccess.Read(_statm, _buffer, 0);
            return ParseResidentPages(_buffer.AsSpan(0, length)) is long pages and >= 0 ? pages * Environment.SystemPageSize : Environment.WorkingSet;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            return Environment.WorkingSet;   // a sample racing the recorder's disposal
        }
    }

    /// <summary>The second field of statm ("size resident shared ..."), in pages; -1 when it is not there.</summary>
    internal static long ParseResidentPages(ReadOnlySpan<byte> statm)
    {
        int at = statm.IndexOf((byte)' ');
        if (at < 0) return -1;
        long pages = 0;
        int digits = 0;
        for (at++; at < statm.Length && statm[at] is >= (byte)'0' and <= (byte)'9'; at++, digits++) pages = pages * 10 + (statm[at] - '0');
        return digits > 0 ? pages : -1;
    }

    public void Dispose() => _statm?.Dispose();
}
