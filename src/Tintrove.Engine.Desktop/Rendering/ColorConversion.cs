/*
 * Clamps engine colour channels to 0–1, then either scales them by alpha or forces alpha to 1.
 */
namespace Tintrove.Engine.Desktop.Rendering;

using XnaColor = Microsoft.Xna.Framework.Color;

/// <summary>Engine colours are straight alpha; SpriteBatch's default blend wants premultiplied.</summary>
public static class ColorConversion
{
    public static XnaColor ToPremultiplied(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        // Clamping precedes scaling: red 2 at alpha 0.5 gives 0.5, not 1.
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>
    /// Ignores the input's alpha, so even a transparent colour keeps its full RGB.
    /// </summary>
    public static XnaColor ToOpaque(Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);
}
