namespace Tintrove.Engine.UI;

/// <summary>
/// Makes ready ahead what the host needs to draw a label (its lines, its glyphs), so a screen made before it is shown
/// draws its text at the first show without making anything.
/// </summary>
public interface ITextPreparer
{
    /// <summary>
    /// <paramref name="label"/> is a text item as drawn at rest (at its own size, at the origin), with one of the glyph
    /// sizes it can be drawn from (<see cref="UiDrawItem.GlyphSize"/>); its own comes last.
    /// </summary>
    void Prepare(in UiDrawItem label);
}
