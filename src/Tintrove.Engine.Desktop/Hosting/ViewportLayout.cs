using Microsoft.Xna.Framework;

namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>
/// Where the game's picture goes in the window. The view extends to any portrait shape; a window wider
/// than <see cref="MaxAspect"/> (a landscape monitor in fullscreen) gets bars at the sides instead of
/// showing far more road than a phone would.
/// </summary>
public static class ViewportLayout
{
    /// <summary>Widest width/height the game fills: a 3:4 tablet.</summary>
    public const float MaxAspect = 3f / 4f;

    public static Rectangle Fit(int windowWidth, int windowHeight, float maxAspect = MaxAspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Rectangle(0, 0, Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        if ((float)windowWidth / windowHeight <= maxAspect) return new Rectangle(0, 0, windowWidth, windowHeight);
        int width = Math.Max(1, (int)MathF.Round(windowHeight * maxAspect));
        return new Rectangle((windowWidth - width) / 2, 0, width, windowHeight);
    }
}
