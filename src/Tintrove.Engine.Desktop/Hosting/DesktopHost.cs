namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>Entry point of the desktop build: parses the command line and runs the window.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Runs the window until it closes. <paramref name="startScene"/> builds the scene into the fresh engine
    /// (the game, or the editor when <see cref="DesktopHostOptions.Editor"/> is set).
    /// </summary>
    public static int Run(string[] args, Action<GameEngine, DesktopHostOptions>? startScene)
    {
        var options = DesktopHostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        using var game = new DesktopGame(options, startScene);
        game.Run();
        return game.ExitCode;
    }
}
