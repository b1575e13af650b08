namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>Title and opening client size of the window for the kind of view the scene shows.</summary>
public readonly record struct WindowLook(string Title, int Width, int Height)
{
    public const string GameTitle = "Tintrove";
    public const string EditorTitle = "Tintrove level editor";

    /// <summary>
    /// The portrait game or the wide editor view, fitted to a screen of the given size. A size asked for on the command
    /// line belongs to the view the window was opened for; the other view, reached by a scene change (the editor's Play),
    /// opens at its own size. Screenshot runs keep the game's own size, unfitted.
    /// </summary>
    public static WindowLook For(bool wideView, DesktopHostOptions options, int screenWidth, int screenHeight)
    {
        string title = wideView ? EditorTitle : GameTitle;
        if (options.WindowSize is { } asked && wideView == options.Editor) return new WindowLook(title, asked.Width, asked.Height);
        int width = wideView ? DesktopGame.EditorWidth : DesktopGame.DefaultWidth;
        int height = wideView ? DesktopGame.EditorHeight : DesktopGame.DefaultHeight;
        if (options.ScreenshotPath is null) (width, height) = WindowSizing.FitToScreen(width, height, screenWidth, screenHeight);
        return new WindowLook(title, width, height);
    }
}
