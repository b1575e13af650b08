using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace Tintrove.Engine.Desktop.Text;

using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = Microsoft.Xna.Framework.Vector2;

/// <summary>Puts the glyphs a text needs, and the kerning of its pairs, on a font's texture without drawing anything.</summary>
internal sealed class GlyphPreparer(GraphicsDevice device) : IFontStashRenderer
{
    // Every pair of digits and a digit beside a space: counts and level numbers change their digits after they are
    // first drawn, and the font keeps a kerning pair the first time it meets it.
    private static readonly string Digits = string.Join(' ', Enumerable.Range(0, 100).Select(n => n.ToString("00", System.Globalization.CultureInfo.InvariantCulture)));

    public GraphicsDevice GraphicsDevice { get; } = device;

    public void Prepare(SpriteFontBase font, string text) => font.DrawText(this, text, Vector2.Zero, Color.White);

    public void PrepareDigits(SpriteFontBase font) => Prepare(font, Digits);

    public static bool ShowsANumber(string text) => text.AsSpan().IndexOfAnyInRange('0', '9') >= 0;

    public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) { }
}
