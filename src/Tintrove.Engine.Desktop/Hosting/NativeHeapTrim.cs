namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>
/// Gives the C heap's free pages back to the system every so often while the game runs. The game itself allocates
/// nothing once it plays, but the libraries under it (the GL driver, the sound library) free and allocate as they go,
/// and glibc keeps what they freed in its arenas: over ten minutes of driving that was a few megabytes more held for
/// nothing, all of it given back by one trim. A trim on a timer thread takes well under a millisecond and holds no frame.
/// </summary>
public sealed class NativeHeapTrim : IDisposable
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The first trim, counted from the first frame: the start-up's workers (compiling ahead, making the kept windows)
    /// are done by then, and what they freed after the give-back at the first frame was ≈ 2 MB of one thread's arena.
    /// </summary>
    public static readonly TimeSpan DefaultFirst = TimeSpan.FromSeconds(10);

    private readonly Timer _timer;

    public NativeHeapTrim(TimeSpan first, TimeSpan interval) => _timer = new Timer(_ => ProcessMemory.TrimNativeHeap(), null, first, interval);

    public void Dispose() => _timer.Dispose();
}
