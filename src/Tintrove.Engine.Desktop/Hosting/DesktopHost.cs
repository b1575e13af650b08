using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>Entry point of the desktop build: runs the window for options read from the command line.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Runs the window until it closes. <paramref name="startScene"/> builds the scene into the fresh engine
    /// (the game, or the editor when <see cref="DesktopHostOptions.Editor"/> is set).
    /// </summary>
    public static int Run(DesktopHostOptions options, Log log, Action<GameEngine, DesktopHostOptions>? startScene)
    {
        using var game = new DesktopGame(options, startScene, log);
        game.Run();
        return game.ExitCode;
    }
}
