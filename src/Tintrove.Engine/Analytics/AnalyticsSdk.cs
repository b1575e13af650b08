namespace Tintrove.Engine.Analytics;

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailableOther }

/// <summary>
/// Our analytics and crash-reporting service. Its only dependency is a writable persistent-data folder;
/// once started it records unhandled exceptions, with time and stack, in a crash log there.
/// </summary>
public sealed class AnalyticsSdk
{
    public const string CrashLogFileName = "crash.log";

    private readonly GameEngine _engine;
    private AnalyticsApp? _app;

    public AnalyticsSdk(GameEngine engine) => _engine = engine;

    public string CrashLogPath => Path.Combine(_engine.Paths.PersistentDataPath, CrashLogFileName);

    /// <summary>Checks, and where it can repairs, what the service needs; completes on a later frame.</summary>
    public async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        await _engine.NextFrame();
        try
        {
            Directory.CreateDirectory(_engine.Paths.PersistentDataPath);
            var probe = Path.Combine(_engine.Paths.PersistentDataPath, $".probe-{Guid.NewGuid():N}");
            // Synchronous: a real-time wait here would make the check finish after a machine-load-dependent number of frames.
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException) { return DependencyStatus.UnavailableDisabled; }
        catch (IOException) { return DependencyStatus.UnavailableMissing; }
    }

    /// <summary>The default application instance; obtaining it starts crash reporting.</summary>
    public AnalyticsApp DefaultInstance => _app ??= new AnalyticsApp(_engine, CrashLogPath);
}

/// <summary>The started service: writes every exception the game does not handle to the crash log.</summary>
public sealed class AnalyticsApp
{
    private readonly string _crashLogPath;
    private readonly object _gate = new();

    internal AnalyticsApp(GameEngine engine, string crashLogPath)
    {
        _crashLogPath = crashLogPath;
        engine.ExceptionReported += Record;
        AppDomain.CurrentDomain.UnhandledException += Handler_UnhandledException;
        TaskScheduler.UnobservedTaskException += Handler_UnobservedTaskException;
        // The two process-wide hooks would outlive the engine (and keep writing into a folder that may be gone).
        engine.Disposed += () =>
        {
            engine.ExceptionReported -= Record;
            AppDomain.CurrentDomain.UnhandledException -= Handler_UnhandledException;
            TaskScheduler.UnobservedTaskException -= Handler_UnobservedTaskException;
        };
    }

    private void Handler_UnhandledException(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex) Record(ex);
    }

    private void Handler_UnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) => Record(e.Exception);

    public string CrashLogPath => _crashLogPath;

    /// <summary>Past this size the log starts afresh, the previous one kept beside it as ".1", so a game that keeps
    /// failing cannot fill the disk.</summary>
    public const long CrashLogLimit = 512 * 1024;

    public void Record(Exception exception)
    {
        try
        {
            lock (_gate)
            {
                var existing = new FileInfo(_crashLogPath);
                if (existing.Exists && existing.Length >= CrashLogLimit) File.Move(_crashLogPath, _crashLogPath + ".1", overwrite: true);
                File.AppendAllText(_crashLogPath, $"{TimeProvider.System.GetUtcNow():O} {exception.GetType().FullName}: {exception.Message}{Environment.NewLine}{exception.StackTrace}{Environment.NewLine}{Environment.NewLine}");
            }
        }
        catch (IOException)
        {
            // A crash log that cannot be written must not take the game down with it.
        }
    }
}
