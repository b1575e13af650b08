using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>Entry point of the desktop build: runs the window for options read from the command line.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Runs the window until it closes. <paramref name="startScene"/> builds the scene into the fresh engine
    /// (the game, or the editor when <see cref="DesktopHostOptions.Editor"/> is set). While
    /// <paramref name="workPending"/> holds, a closing window waits for it (see <see cref="DesktopGame.WorkPending"/>).
    /// </summary>
    public static int Run(DesktopHostOptions options, Log log, Action<GameEngine, DesktopHostOptions>? startScene,
        Func<bool>? workPending = null)
    {
        using var game = new DesktopGame(options, startScene, log) { WorkPending = workPending };
        game.Run();
        return game.ExitCode;
    }
}
