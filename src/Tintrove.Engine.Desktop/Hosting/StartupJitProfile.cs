using System.Runtime;

namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>
/// The methods start-up compiles as it goes (generic code over the game's types, which ahead-of-time compilation cannot
/// hold; a few hundred, 50–60 ms of the main thread's time to the first frame) are recorded into a small file beside
/// the sprite sheets, and compiled from it on a background thread at the next start, ahead of the threads that need
/// them (the runtime's multicore JIT). The recording ends with the first frame on screen, so it holds start-up only.
/// A missing, stale or unreadable profile costs nothing but the head start.
/// </summary>
public static class StartupJitProfile
{
    private static string? _path;

    /// <summary>
    /// Replays <paramref name="name"/> from <paramref name="folder"/> if a run left it there, and records this start-up
    /// into it; false if the folder cannot be made (nothing is recorded then).
    /// </summary>
    public static bool Begin(string folder, string name)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
        _path = Path.Combine(folder, name);
        return true;
    }

    /// <summary>Ends the recording and writes the profile (on this platform the runtime would write it only at exit).</summary>
    public static void End() => ProfileOptimization.StartProfile(null);

    /// <summary>
    /// Ends the recording and keeps no profile, for a start that was not the usual one (it rasterised its sprite sheet):
    /// replayed, its profile would load the libraries of that work at every later start and compile for it, and the
    /// runtime records what it replays, so they would stay in the profile for good. The next start records afresh.
    /// </summary>
    public static void Discard()
    {
        End();
        if (_path is null) return;
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A profile that stays costs that start's extra work again; nothing worse.
        }
    }
}
