using Tintrove.Engine.UI;

namespace Tintrove._Editor.View.UI;

/// <summary>Shortens one line of text to a width with an ellipsis, so a long path or message is cut visibly, not silently.</summary>
public static class TextFit
{
    public const string Ellipsis = "…";

    /// <summary>Keeps the end of <paramref name="text"/> (a path's file name) and drops from the start.</summary>
    public static string KeepEnd(string text, float width, float fontSize, bool bold, ITextMeasurer measurer)
    {
        if (measurer.MeasureWidth(text, fontSize, bold) <= width) return text;
        int lo = 0, hi = text.Length;
        // The shortest cut from the start whose rest, behind an ellipsis, fits.
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (measurer.MeasureWidth(Ellipsis + text[mid..], fontSize, bold) <= width) hi = mid;
            else lo = mid + 1;
        }
        return Ellipsis + text[lo..];
    }

    /// <summary>Keeps the start of <paramref name="text"/> and drops from the end.</summary>
    public static string KeepStart(string text, float width, float fontSize, bool bold, ITextMeasurer measurer)
    {
        if (measurer.MeasureWidth(text, fontSize, bold) <= width) return text;
        int lo = 0, hi = text.Length;
        // The longest start that fits behind its ellipsis.
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measurer.MeasureWidth(text[..mid] + Ellipsis, fontSize, bold) <= width) lo = mid;
            else hi = mid - 1;
        }
        return text[..lo] + Ellipsis;
    }
}
