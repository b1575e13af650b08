/*
 * Turns one frame's figures into text by running a chain of small appenders over a caller's span.
 * Each appender writes at the shared offset `at`, moves it past what it wrote and returns true, or
 * returns false and leaves it alone. The chains are joined with `&&`, so the first piece that does
 * not fit stops the rest. FrameStatsRecorder writes the CSV form to its file after each present,
 * and StatsOverlay draws the other form while it is visible.
 */
using System.Globalization;

namespace Tintrove.Engine.Desktop.Diagnostics;

/// <summary>
/// The text forms of <see cref="FrameStats"/>: one CSV line for the stats file and a few lines for the on-screen overlay.
/// Both write into a caller's buffer, so recording every frame allocates nothing.
/// </summary>
public static class FrameStatsFormat
{
    /// <summary>
    /// The column order here must match the order of the appends in TryFormatCsv; nothing checks
    /// one against the other.
    /// </summary>
    public const string CsvHeader = "frame,update_ms,draw_ms,present_ms,alloc_bytes,gen0,gen1,gen2,draw_calls,sprites,textures,working_set_mb";

    /// <summary>Room for one CSV line or the overlay's text, with margin.</summary>
    public const int MaxLength = 256;

    /// <summary>Writes one CSV line (no line break) into <paramref name="destination"/>; false when it does not fit.</summary>
    public static bool TryFormatCsv(in FrameStats s, Span<char> destination, out int written)
    {
        int at = 0;
        // Operand order is column order, and a comma follows each value but the last. The recorder
        // adds the line break itself.
        bool ok = Int(destination, ref at, s.Frame) && Text(destination, ref at, ",")
            && Ms(destination, ref at, s.UpdateMs) && Text(destination, ref at, ",")
            && Ms(destination, ref at, s.DrawMs) && Text(destination, ref at, ",")
            && Ms(destination, ref at, s.PresentMs) && Text(destination, ref at, ",")
            && Int(destination, ref at, s.AllocatedBytes) && Text(destination, ref at, ",")
            && Int(destination, ref at, s.Gen0Collections) && Text(destination, ref at, ",")
            && Int(destination, ref at, s.Gen1Collections) && Text(destination, ref at, ",")
            && Int(destination, ref at, s.Gen2Collections) && Text(destination, ref at, ",")
            && Int(destination, ref at, s.DrawCalls) && Text(destination, ref at, ",")
            && Int(destination, ref at, s.Sprites) && Text(destination, ref at, ",")
            && Int(destination, ref at, s.Textures) && Text(destination, ref at, ",")
            && Mb(destination, ref at, s.WorkingSetBytes);
        // A failed chain may already have put some characters in the buffer, so the count is reset
        // to 0 and callers must go by it.
        written = ok ? at : 0;
        return ok;
    }

    /// <summary>The overlay's lines, separated by '\n'; false when they do not fit.</summary>
    public static bool TryFormatOverlay(in FrameStats s, Span<char> destination, out int written)
    {
        int at = 0;
        // The labels carry the units and line breaks, giving three lines: timings, then allocation
        // and collections, then drawing counts and memory.
        bool ok = Text(destination, ref at, "update ") && Ms(destination, ref at, s.UpdateMs)
            && Text(destination, ref at, " ms  draw ") && Ms(destination, ref at, s.DrawMs)
            && Text(destination, ref at, " ms  present ") && Ms(destination, ref at, s.PresentMs)
            && Text(destination, ref at, " ms\nalloc ") && Int(destination, ref at, s.AllocatedBytes)
            && Text(destination, ref at, " B  GC ") && Int(destination, ref at, s.Gen0Collections)
            && Text(destination, ref at, "/") && Int(destination, ref at, s.Gen1Collections)
            && Text(destination, ref at, "/") && Int(destination, ref at, s.Gen2Collections)
            && Text(destination, ref at, "\ndraw calls ") && Int(destination, ref at, s.DrawCalls)
            && Text(destination, ref at, "  sprites ") && Int(destination, ref at, s.Sprites)
            && Text(destination, ref at, "  textures ") && Int(destination, ref at, s.Textures)
            && Text(destination, ref at, "\nmemory ") && Mb(destination, ref at, s.WorkingSetBytes)
            && Text(destination, ref at, " MB");
        written = ok ? at : 0;
        return ok;
    }

    private static bool Text(Span<char> destination, ref int at, ReadOnlySpan<char> text)
    {
        // When the rest of the buffer is too short, TryCopyTo copies nothing, so `at` never passes
        // the end and the slice stays valid, even if empty.
        if (!text.TryCopyTo(destination[at..])) return false;
        at += text.Length;
        return true;
    }

    private static bool Int(Span<char> destination, ref int at, long value) => Formatted(destination, ref at, value, default);

    private static bool Ms(Span<char> destination, ref int at, double value) => Formatted(destination, ref at, value, "0.000");

    /// <summary>
    /// Dividing by a double keeps the fraction: 157,810,688 bytes is 150.5 MB.
    /// </summary>
    private static bool Mb(Span<char> destination, ref int at, long bytes) => Formatted(destination, ref at, bytes / (1024.0 * 1024.0), "0.0");

    /// <summary>
    /// Being generic over T calls TryFormat on the number without boxing it, which keeps the
    /// per-frame path free of allocations.
    /// </summary>
    private static bool Formatted<T>(Span<char> destination, ref int at, T value, ReadOnlySpan<char> format) where T : ISpanFormattable
    {
        // The invariant culture keeps the decimal point a '.', as a decimal comma would split a
        // CSV value into two columns.
        if (!value.TryFormat(destination[at..], out int n, format, CultureInfo.InvariantCulture)) return false;
        at += n;
        return true;
    }
}
