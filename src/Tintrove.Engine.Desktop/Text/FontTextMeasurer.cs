using Tintrove.Engine.UI;

namespace Tintrove.Engine.Desktop.Text;

/// <summary>
/// Measures UI text with the fonts the host draws it with, so carets and fits match the picture. The fonts may come
/// later than the measurer: the first scene is built beside the opening window, and the fonts need its graphics device;
/// a measurement asked for before then waits for them.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly Task<FontLibrary> _loading;
    private FontLibrary? _fonts;

    public FontTextMeasurer(FontLibrary fonts) : this(Task.FromResult(fonts)) { }

    public FontTextMeasurer(Task<FontLibrary> fonts) => _loading = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        _fonts ??= _loading.GetAwaiter().GetResult();
        var font = _fonts.Get(fontSize, bold);
        return font.MeasureString(text.ToString()).X * (fontSize / font.FontSize);
    }
}
