using Tintrove.Engine.Services;

namespace Tintrove.Models;

/// <summary>
/// The level folder read on a worker while the window opens, so the game's first reading of that folder takes the
/// parsed levels instead of parsing some sixty files on the main thread while the scene is built. Taken at most once,
/// and only if it is ready: a reading that finds it still running reads the files itself, and any later reading (the
/// editor's Play after a save) reads them as they are then.
/// </summary>
public static class LevelFolderPrefetch
{
    private static Reading? _pending;

    private sealed class Reading(string folder)
    {
        public string Folder { get; } = folder;

        // Set by the worker once the folder is read; null while it runs or if the read failed.
        public volatile Result? Done;
    }

    private sealed record Result(List<LevelModel> Levels, List<string> Warnings);

    /// <summary>
    /// Starts reading <paramref name="folder"/> on a worker, in place of any reading not taken yet; the task ends when
    /// the folder is read.
    /// </summary>
    public static Task Start(string folder)
    {
        var reading = new Reading(Path.GetFullPath(folder));
        Volatile.Write(ref _pending, reading);
        return Task.Run(() =>
        {
            try
            {
                var warnings = new List<string>();
                var levels = LevelFileReader.ReadFolder(reading.Folder, warnings.Add);
                reading.Done = new Result(levels, warnings);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The reading on the main thread meets the same problem and reports it.
            }
        });
    }

    /// <summary>
    /// The levels read ahead from <paramref name="folder"/>, their warnings written to <paramref name="log"/> now, or
    /// null when no reading of that folder was started, it is not finished, or it was taken already. Once asked for,
    /// the reading is spent.
    /// </summary>
    public static List<LevelModel>? Take(string folder, Log log)
    {
        var reading = Volatile.Read(ref _pending);
        if (reading is null || reading.Folder != Path.GetFullPath(folder)) return null;
        if (Interlocked.CompareExchange(ref _pending, null, reading) != reading) return null;
        if (reading.Done is not { } done) return null;
        foreach (var warning in done.Warnings) log.Warning(warning);
        return done.Levels;
    }
}
