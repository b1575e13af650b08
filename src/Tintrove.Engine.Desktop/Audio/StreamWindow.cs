namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// One stretch of a streamed clip in memory, read by <see cref="ReadAhead"/>'s worker (or by the mixer itself when the
/// worker is late). The mixer sets what to read only while no read is under way and uses the samples only once the
/// read has finished; the state carries the hand-over between the threads.
/// </summary>
internal sealed class StreamWindow
{
    /// <summary>Frames a window holds: 8192, about 0.19 s at 44.1 kHz.</summary>
    public const int Frames = 8192;

    private const int Empty = 0, Reading = 1, Ready = 2, Failed = 3;
    private int _state;

    public short[] Samples { get; } = new short[Frames * 2];

    /// <summary>Whose stretch it holds or is reading, and from which frame.</summary>
    public StreamedClip? Clip { get; private set; }
    public int First { get; private set; }

    /// <summary>Frames read, once ready: fewer than asked when the file ended early.</summary>
    public int FramesHeld { get; private set; }

    public bool IsReading => Volatile.Read(ref _state) == Reading;

    public bool IsFor(StreamedClip clip, int first) => Clip == clip && First == first;

    public bool IsReadyFor(StreamedClip clip, int first) => IsFor(clip, first) && Volatile.Read(ref _state) == Ready;

    public bool HasFailedFor(StreamedClip clip, int first) => IsFor(clip, first) && Volatile.Read(ref _state) == Failed;

    /// <summary>Marks the window as being read for that stretch; only when no read is under way.</summary>
    public void Claim(StreamedClip clip, int first)
    {
        Clip = clip;
        First = first;
        Volatile.Write(ref _state, Reading);
    }

    /// <summary>Gives a claim back unread (the worker's queue was full).</summary>
    public void Unclaim() => Volatile.Write(ref _state, Empty);

    /// <summary>Reads the claimed stretch, on whichever thread calls it.</summary>
    public void Fill()
    {
        int state;
        try
        {
            // Never more than a window's frames, though a mono clip's would fit twice: the ring is laid out by them.
            FramesHeld = Clip!.Read(First, Samples, Frames);
            state = Ready;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A file that can no longer be read ends its sound (the mixer stops the voice on Failed), not the mix.
            FramesHeld = 0;
            state = Failed;
        }
        Volatile.Write(ref _state, state);
    }
}
