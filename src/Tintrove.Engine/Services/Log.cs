using System.Globalization;

namespace Tintrove.Engine.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the debug log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, float GameTime);

/// <summary>
/// The debug log: information, warnings and errors, to the console and optionally a file; recent lines kept for tests
/// and crash reports. Disposing it closes the file; lines logged after that still reach the console.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>Size past which the file is rotated during a run, so an error repeated every frame cannot fill the disk.</summary>
    public const long DefaultMaxFileBytes = 2 * 1024 * 1024;

    // The longest round-trip time ("2026-12-26T05:22:12.1234567+00:00").
    private const int StampLength = 33;

    // Room for a session's usual lines, so one logged late in a run does not grow the list in its frame.
    private readonly List<LogEntry> _entries = new(128);
    private char[] _line = new char[256];
    private readonly object _gate = new();
    private StreamWriter? _file;
    private string? _filePath;
    private long _maxFileBytes;
    private int _keptFiles;

    /// <summary>How many recent lines are kept in memory.</summary>
    public int Capacity { get; set; } = 5000;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console (everything is still kept and written to the file).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public Func<float>? Clock { get; set; }

    /// <summary>Stamps the file's lines; replaceable so a test can fix the time.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    public event Action<LogEntry>? Logged;

    /// <summary>The file every line is appended to, if one is open.</summary>
    public string? FilePath
    {
        get { lock (_gate) return _filePath; }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Starts a fresh file at <paramref name="path"/>: the previous ones move up a number (name.1.log the last run's),
    /// the oldest beyond <paramref name="keep"/> is deleted. The same happens whenever the file grows past
    /// <paramref name="maxBytes"/>. Throws when the folder cannot be written.
    /// </summary>
    public void OpenFile(string path, int keep = LogFileRotation.DefaultKeep, long maxBytes = DefaultMaxFileBytes)
    {
        lock (_gate)
        {
            CloseFileLocked();
            path = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            LogFileRotation.Rotate(path, keep);
            _file = OpenWriter(path);
            _filePath = path;
            _keptFiles = keep;
            _maxFileBytes = maxBytes;
        }
    }

    public void CloseFile()
    {
        lock (_gate) CloseFileLocked();
    }

    public void Dispose() => CloseFile();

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
        bool toConsole = WriteToConsole && level >= ConsoleLevel;
        lock (_gate)
        {
            _entries.Add(entry);
            if (_entries.Count > Capacity) _entries.RemoveRange(0, _entries.Count - Capacity);
            if (_file is not null || toConsole)
            {
                var line = ComposeLocked(level, message, out int stamp);
                if (_file is not null) WriteToFileLocked(line);
                if (toConsole)
                {
#pragma warning disable RS0030 // the log is the engine's one terminal sink, and the host decides whether it is used
                    var writer = level == LogLevel.Error ? Console.Error : Console.Out;
#pragma warning restore RS0030
                    writer.WriteLine(line[stamp..]);
                }
            }
        }
        Logged?.Invoke(entry);
    }

    // "time [Level] message" put together in a buffer the log keeps, the terminal's line being the part after the time:
    // made as strings, every line logged in a frame of play (an ad loaded, a picture put in) was garbage.
    private ReadOnlySpan<char> ComposeLocked(LogLevel level, string message, out int stamp)
    {
        string name = level switch { LogLevel.Info => "Info", LogLevel.Warning => "Warning", LogLevel.Error => "Error", _ => level.ToString() };
        int most = StampLength + 4 + name.Length + message.Length;
        if (_line.Length < most) _line = new char[Math.Max(most, 2 * _line.Length)];
        var span = _line.AsSpan();
        WallClock.GetUtcNow().TryFormat(span, out int n, "O", CultureInfo.InvariantCulture);
        span[n++] = ' ';
        stamp = n;
        span[n++] = '[';
        name.CopyTo(span[n..]);
        n += name.Length;
        span[n++] = ']';
        span[n++] = ' ';
        message.CopyTo(span[n..]);
        n += message.Length;
        return _line.AsSpan(0, n);
    }

    private void WriteToFileLocked(ReadOnlySpan<char> line)
    {
        try
        {
            _file!.WriteLine(line);
            if (_file.BaseStream.Length < _maxFileBytes) return;
            _file.Dispose();
            LogFileRotation.Rotate(_filePath!, _keptFiles);
            _file = OpenWriter(_filePath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a file taken away must not stop the game; the console and memory keep the lines.
            CloseFileLocked();
#pragma warning disable RS0030 // the log's own trouble can only be told on the terminal
            if (WriteToConsole) Console.Error.WriteLine($"[Warning] The log file stopped: {e.Message}");
#pragma warning restore RS0030
        }
    }

    private static StreamWriter OpenWriter(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

    private void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        _filePath = null;
    }
}
