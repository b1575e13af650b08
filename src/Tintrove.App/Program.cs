using System.Globalization;
using Tintrove.App.Demo;
using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Content.Editor;
using Tintrove.Engine.Desktop.Hosting;
using Tintrove.Engine.Hosting;

namespace Tintrove.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--headless")) return RunHeadless(args);
        if (args.Contains("--demo-windows"))
        {
            // --demo-windows [windows|rewarded|interstitial]: where the demo's cycle starts.
            int at = Array.IndexOf(args, "--demo-windows");
            string phase = at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal) ? args[at + 1] : "windows";
            var rest = args.Where((_, i) => i != at && !(i == at + 1 && args[i] == phase)).ToArray();
            return DesktopHost.Run(rest, (engine, options) =>
            {
                WindowsDemo.Register(engine, options.LevelsFolder, phase);
                engine.Scenes.LoadSceneNow(WindowsDemo.Name);
            });
        }
        if (args.Contains("--track-demo"))
        {
            bool autoplay = args.Contains("--autoplay");
            int at = Array.IndexOf(args, "--level");
            int level = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
            var rest = args.Where((a, i) => a is not ("--track-demo" or "--autoplay") && (at < 0 || (i != at && i != at + 1))).ToArray();
            return DesktopHost.Run(rest, (engine, options) =>
            {
                engine.Scenes.Register(TrackDemoScene.Name, e => TrackDemoScene.Build(e, options.LevelsFolder, autoplay, level));
                engine.Scenes.LoadSceneNow(TrackDemoScene.Name);
            });
        }
        if (args.Contains("--drive"))
        {
            // --drive LEVEL: straight into a run on that level, for screenshots of the track scene.
            int at = Array.IndexOf(args, "--drive");
            if (at + 1 >= args.Length || !int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
            {
                Console.Error.WriteLine("--drive needs a level number of at least 1.");
                return 2;
            }
            var rest = args.Where((_, i) => i != at && i != at + 1).ToArray();
            return DesktopHost.Run(rest, (engine, options) =>
            {
                GameScene.Register(engine, options.LevelsFolder);
                engine.Scenes.LoadSceneNow(GameScene.Name);
                DriveDemo.Attach(engine, level);
            });
        }
        if (args.Contains("--demo"))
        {
            return DesktopHost.Run(args.Where(a => a != "--demo").ToArray(), (engine, _) =>
            {
                engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
                engine.Scenes.LoadSceneNow(DemoScene.Name);
            });
        }
        return DesktopHost.Run(args, (engine, options) =>
        {
            // The editor's Play loads the game scene in the same window, so both are registered.
            GameScene.Register(engine, options.LevelsFolder);
            EditorScene.Register(engine, options.LevelsFolder);
            engine.Scenes.LoadSceneNow(options.Editor ? EditorScene.Name : GameScene.Name);
        });
    }

    /// <summary>
    /// The state is written on a worker thread; leaving before it is done would drop the last save. The write is
    /// real disk time, not game time, so this waits on the wall clock (at most ten seconds), stepping so that the
    /// save's main-thread continuation can run.
    /// </summary>
    private static void WaitForStateSave(HeadlessHost host)
    {
        var deadline = Environment.TickCount64 + 10_000;
        while (BaseController.SystemController?.GameController?.UserController.IsSaving == true && Environment.TickCount64 < deadline)
        {
            Thread.Sleep(5);
            host.Step(1);
        }
    }

    /// <summary>Runs the game without a window for a number of frames, for scripts and smoke checks.</summary>
    private static int RunHeadless(string[] args)
    {
        int frames = 60;
        string? levels = null;
        bool editor = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    break;
                case "--editor":
                    editor = true;
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--levels" when i + 1 < args.Length:
                    levels = Path.GetFullPath(args[++i]);
                    break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete argument '{args[i]}'. Use --headless [--editor] [--frames N] [--levels DIR].");
                    return 2;
            }
        }
        using var host = new HeadlessHost { AllowExceptions = true };
        host.Engine.Log.ConsoleLevel = Engine.Services.LogLevel.Info;
        GameScene.Register(host.Engine, levels);
        EditorScene.Register(host.Engine, levels);
        host.Engine.Scenes.LoadSceneNow(editor ? EditorScene.Name : GameScene.Name);
        host.Step(frames);
        WaitForStateSave(host);
        return host.Engine.Exceptions.Count == 0 ? 0 : 1;
    }
}
