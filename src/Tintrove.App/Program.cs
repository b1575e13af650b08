using Tintrove.App.Demo;
using Tintrove.Content;
using Tintrove.Content.Editor;
using Tintrove.Controllers.Core;
using Tintrove.Engine.Desktop.Hosting;
using Tintrove.Engine.Desktop.Rendering;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Services;
using Tintrove.Models;
using System.Runtime.InteropServices;

namespace Tintrove.App;

public static class Program
{
    /// <summary>Exit code of a command line that could not be read.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Exit code after a crash (the report is beside the log).</summary>
    public const int CrashExitCode = 3;

    public const string LogFileName = "tintrove.log";

    public static int Main(string[] args)
    {
        // The game started again by itself to rasterise a sprite atlas (see AtlasChildProcess): no window, no log, no state.
        if (args is [AtlasWorkerCommand.Option, .. var descriptors])
            return AtlasWorkerProcess.Run(descriptors, Console.OpenStandardInput, Console.OpenStandardOutput);
        switch (LaunchCommandLine.Parse(args, out var launch, out var usage, out var error))
        {
            case CommandLineOutcome.Help:
                Console.Out.Write(usage);
                return 0;
            case CommandLineOutcome.Version:
                Console.Out.WriteLine(LaunchCommandLine.VersionText());
                return 0;
            case CommandLineOutcome.Error:
                Console.Error.WriteLine(error);
                Console.Error.WriteLine();
                Console.Error.Write(usage);
                return UsageExitCode;
        }
        var paths = AppPaths.FromEnvironment();
        // As early as can be: what is compiled before the recording starts is not compiled ahead at the next start.
        if (launch.Mode != LaunchMode.Headless)
            StartupJitProfile.Begin(DesktopGame.CacheFolder(paths), JitProfileName(launch));
        using var log = new Log();
        OpenLogFile(log, paths.PersistentDataPath);
        log.Info($"{LaunchCommandLine.VersionText()} on {RuntimeInformation.OSDescription}, arguments: {string.Join(' ', args)}");
        // A crash on another thread ends the process without passing through the catch below.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception crash) ReportCrash(log, paths, crash);
        };
        try
        {
            return Run(launch, log);
        }
        catch (Exception crash)
        {
            ReportCrash(log, paths, crash);
            return CrashExitCode;
        }
    }

    // One for each way of starting: each compiles its own methods, and a profile is overwritten by the run that replays it.
    private static string JitProfileName(LaunchOptions launch) =>
        $"startup-{(launch.Host.Editor ? "editor" : launch.Mode.ToString().ToLowerInvariant())}.jitprofile";

    /// <summary>The log goes to tintrove.log in the user data folder too, the last runs' kept beside it.</summary>
    private static void OpenLogFile(Log log, string dataFolder)
    {
        try
        {
            log.OpenFile(Path.Combine(dataFolder, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No log file in {dataFolder}: {e.Message}");
        }
    }

    private static void ReportCrash(Log log, AppPaths paths, Exception crash)
    {
        log.Error($"Crashed: {crash}");
        string? report = CrashReport.Write(paths.PersistentDataPath, crash, LaunchCommandLine.VersionText(), log, TimeProvider.System);
        Console.Error.WriteLine(report is null
            ? "Tintrove crashed, and the crash report could not be written."
            : $"Tintrove crashed. The report is in {report}; the log is {log.FilePath ?? "not written"}.");
    }

    private static int Run(LaunchOptions launch, Log log)
    {
        var host = launch.Host with { OnDemandSprites = GameScene.OnDemandSprites, AtlasWorker = AtlasWorkerCommand.ForThisProcess() };
        // No collection until the window's first frame (the window ends the hold); begun before any worker runs, so the
        // one collection it starts with stops no other thread.
        if (launch.Mode != LaunchMode.Headless) StartupCollections.Hold();
        // The game's level files too, parsed while the window opens; the editor reads them itself, as they are saved.
        if (launch.Mode is LaunchMode.Drive || launch.Mode is LaunchMode.Game && !host.Editor)
            _ = LevelFolderPrefetch.Start(host.LevelsFolder ?? LevelFileReader.LevelFolderFor(AppPaths.FromEnvironment().DataPath));
        return launch.Mode switch
        {
            LaunchMode.Headless => RunHeadless(host, log),
            LaunchMode.WindowsDemo => DesktopHost.Run(host, log, (engine, options) =>
            {
                WindowsDemo.Register(engine, options.LevelsFolder, launch.DemoPhase);
                engine.Scenes.LoadSceneNow(WindowsDemo.Name);
            }, StateSavePending),
            LaunchMode.TrackDemo => DesktopHost.Run(host, log, (engine, options) =>
            {
                engine.Scenes.Register(TrackDemoScene.Name, e => TrackDemoScene.Build(e, options.LevelsFolder, launch.Autoplay, launch.Level));
                engine.Scenes.LoadSceneNow(TrackDemoScene.Name);
            }, StateSavePending),
            LaunchMode.Drive => DesktopHost.Run(host, log, (engine, options) =>
            {
                GameScene.Register(engine, options.LevelsFolder);
                engine.Scenes.LoadSceneNow(GameScene.Name);
                DriveDemo.Attach(engine, launch.Level, launch.Autoplay);
            }, StateSavePending),
            LaunchMode.Demo => DesktopHost.Run(host, log, (engine, _) =>
            {
                engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
                engine.Scenes.LoadSceneNow(DemoScene.Name);
            }, StateSavePending),
            _ => DesktopHost.Run(host, log, (engine, options) =>
            {
                // The editor's Play loads the game scene in the same window, so both are registered.
                GameScene.Register(engine, options.LevelsFolder);
                EditorScene.Register(engine, options.LevelsFolder);
                engine.Scenes.LoadSceneNow(options.Editor ? EditorScene.Name : GameScene.Name);
            }, StateSavePending),
        };
    }

    /// <summary>
    /// A state save asked for or running: it is written on a worker thread, and the window and the headless run both
    /// wait for it before they end (the window for at most two seconds).
    /// </summary>
    private static bool StateSavePending() => BaseController.SystemController?.GameController?.UserController.IsSaving == true;

    /// <summary>
    /// The state is written on a worker thread; leaving before it is done would drop the last save. Gives up after
    /// ten seconds of real time, and says so, rather than hang a script.
    /// </summary>
    private static bool WaitForStateSave(HeadlessHost host)
    {
        try
        {
            host.WaitForWork(() => !StateSavePending(), "the state save", TimeSpan.FromSeconds(10));
            return true;
        }
        catch (TimeoutException e)
        {
            host.Engine.Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>Runs the game without a window for a number of frames, for scripts and smoke checks.</summary>
    private static int RunHeadless(DesktopHostOptions options, Log log)
    {
        using var host = new HeadlessHost(log: log) { AllowExceptions = true };
        GameScene.Register(host.Engine, options.LevelsFolder);
        EditorScene.Register(host.Engine, options.LevelsFolder);
        host.Engine.Scenes.LoadSceneNow(options.Editor ? EditorScene.Name : GameScene.Name);
        host.Step(options.Frames);
        bool saved = WaitForStateSave(host);
        return saved && host.Engine.Exceptions.Count == 0 ? 0 : 1;
    }
}
