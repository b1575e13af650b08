namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>Entry point of the desktop build: parses the command line and runs the window.</summary>
public static class DesktopHost
{
    public static int Run(string[] args)
    {
        var options = DesktopHostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        string contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        using var game = new DesktopGame(options, contentRoot);
        game.Run();
        return game.ExitCode;
    }
}
