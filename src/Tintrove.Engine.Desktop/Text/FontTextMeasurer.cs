using Tintrove.Engine.UI;

namespace Tintrove.Engine.Desktop.Text;

/// <summary>Measures UI text with the fonts the host draws it with, so carets and fits match the picture.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;

    public FontTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        var font = _fonts.Get(fontSize, bold);
        return font.MeasureString(text.ToString()).X * (fontSize / font.FontSize);
    }
}
