namespace Tintrove.Engine.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the debug log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, float GameTime);

/// <summary>The debug log: information, warnings and errors, to the console and optionally a file; recent lines kept for tests.</summary>
public sealed class Log
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();
    private StreamWriter? _file;

    /// <summary>How many recent lines are kept in memory.</summary>
    public int Capacity { get; set; } = 5000;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console (everything is still kept and written to the file).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public Func<float>? Clock { get; set; }

    /// <summary>Stamps the file's lines; replaceable so a test can fix the time.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    public event Action<LogEntry>? Logged;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Also appends every line to <paramref name="path"/>.</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public void CloseFile()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public bool Contains(LogLevel level, string text)
    {
        lock (_gate)
            foreach (var e in _entries)
                if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, Clock?.Invoke() ?? 0f);
        lock (_gate)
        {
            _entries.Add(entry);
            if (_entries.Count > Capacity) _entries.RemoveRange(0, _entries.Count - Capacity);
            _file?.WriteLine($"{WallClock.GetUtcNow():O} [{level}] {message}");
        }
        if (WriteToConsole && level >= ConsoleLevel)
        {
#pragma warning disable RS0030 // the log is the engine's one terminal sink, and the host decides whether it is used
            var writer = level == LogLevel.Error ? Console.Error : Console.Out;
#pragma warning restore RS0030
            writer.WriteLine($"[{level}] {message}");
        }
        Logged?.Invoke(entry);
    }
}
