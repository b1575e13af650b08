namespace Tintrove.Engine.UI;

/// <summary>Measures text as the host's font draws it; the UI places carets and fits text with it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of <paramref name="text"/> at a line height of <paramref name="fontSize"/>, in the same units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
}

/// <summary>A font-free estimate for headless runs: every character a little over half the line height wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
        => text.Length * fontSize * (bold ? 0.58f : 0.55f);
}
