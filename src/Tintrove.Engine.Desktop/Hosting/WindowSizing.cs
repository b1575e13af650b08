namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>
/// The size the window opens at: the game's own size, shrunk at its shape where the screen is smaller, so a
/// 960-pixel-tall portrait window on a laptop screen does not open with its bottom buttons below the screen's edge.
/// </summary>
public static class WindowSizing
{
    /// <summary>Share of the screen the window may take, leaving room for its title bar and the taskbar.</summary>
    public const float MaxScreenShare = 0.9f;

    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        if (width <= 0 || height <= 0 || screenWidth <= 0 || screenHeight <= 0) return (width, height);
        float scale = Math.Min(1f, Math.Min(screenWidth * MaxScreenShare / width, screenHeight * MaxScreenShare / height));
        if (scale >= 1f) return (width, height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>
    /// The back buffer size after F11. Into fullscreen: the screen. Back to a window: the size the window had before it
    /// went fullscreen (<paramref name="windowedWidth"/> × <paramref name="windowedHeight"/>, 0 when unknown), kept
    /// inside the screen; with none known, the opening size.
    /// </summary>
    public static (int Width, int Height) AfterFullScreenToggle(bool fullScreenNow, int windowedWidth, int windowedHeight,
        int openingWidth, int openingHeight, int screenWidth, int screenHeight)
    {
        if (!fullScreenNow && screenWidth > 0 && screenHeight > 0) return (screenWidth, screenHeight);
        if (!fullScreenNow) return (openingWidth, openingHeight);
        if (windowedWidth <= 0 || windowedHeight <= 0) return FitToScreen(openingWidth, openingHeight, screenWidth, screenHeight);
        if (screenWidth <= 0 || screenHeight <= 0) return (windowedWidth, windowedHeight);
        return (Math.Min(windowedWidth, screenWidth), Math.Min(windowedHeight, screenHeight));
    }
}
