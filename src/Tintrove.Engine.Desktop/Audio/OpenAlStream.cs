using static Tintrove.Engine.Desktop.Audio.OpenAl;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// One stereo 16-bit stream to the sound device: an OpenAL source fed from a fixed ring of buffers. A block is
/// copied into a free buffer and queued; buffers the device has played are taken back before each new block, so after
/// opening nothing is allocated. A source that ran dry stops; the next block starts it again.
/// The device and context are this stream's own (nothing else in the game opens one), made current for the process.
/// </summary>
internal sealed class OpenAlStream : IDisposable
{
    private readonly nint _device;
    private readonly nint _context;
    private readonly uint _source;
    private readonly uint[] _buffers;
    private readonly uint[] _free;
    private int _freeCount;
    private readonly int _sampleRate;
    private bool _paused;
    private bool _queuedWhilePaused;
    private bool _disposed;

    private OpenAlStream(nint device, nint context, uint source, uint[] buffers, int sampleRate)
    {
        _device = device;
        _context = context;
        _source = source;
        _buffers = buffers;
        _free = (uint[])buffers.Clone();
        _freeCount = buffers.Length;
        _sampleRate = sampleRate;
    }

    /// <summary>
    /// Opens the device (the system's default, or <paramref name="deviceName"/>) with room for <paramref name="capacity"/>
    /// queued blocks. Null when there is no such device or it cannot play; <paramref name="reason"/> says why.
    /// </summary>
    /// <exception cref="DllNotFoundException">No OpenAL library beside the game or on the system.</exception>
    public static OpenAlStream? Open(int sampleRate, int capacity, string? deviceName, out string reason)
    {
        nint device = alcOpenDevice(deviceName);
        if (device == 0)
        {
            reason = deviceName is null ? "no default sound device" : $"no sound device named '{deviceName}'";
            return null;
        }
        nint context = alcCreateContext(device, 0);
        if (context == 0 || alcMakeContextCurrent(context) == 0)
        {
            if (context != 0) alcDestroyContext(context);
            alcCloseDevice(device);
            reason = "the sound device would not take a context";
            return null;
        }
        _ = alGetError();   // clears an error left from before
        alGenSources(1, out uint source);
        var buffers = new uint[capacity];
        alGenBuffers(capacity, buffers);
        int error = alGetError();
        if (error != NoError)
        {
            alcMakeContextCurrent(0);
            alcDestroyContext(context);
            alcCloseDevice(device);
            reason = $"the sound device gave no stream (OpenAL error 0x{error:X})";
            return null;
        }
        reason = "";
        return new OpenAlStream(device, context, source, buffers, sampleRate);
    }

    /// <summary>How many blocks the ring holds at most.</summary>
    public int Capacity => _buffers.Length;

    /// <summary>Blocks queued and not yet played.</summary>
    public int PendingBlocks
    {
        get
        {
            if (_disposed) return 0;
            TakeBackPlayed();
            return _buffers.Length - _freeCount;
        }
    }

    /// <summary>How many times the source ran dry and was started again.</summary>
    public int Underruns { get; private set; }

    public bool IsDisposed => _disposed;

    /// <summary>Whether the device is playing the queue now (not paused, not run dry).</summary>
    public bool IsPlaying => !_disposed && State == Playing;

    /// <summary>
    /// Queues <paramref name="samples"/> (interleaved left/right) after what is waiting; false when the ring is full.
    /// Starts the source if it is not playing and the stream is not paused.
    /// </summary>
    public bool Submit(short[] samples)
    {
        if (_disposed) return false;
        int state = State;
        // A stopped source counts every buffer it holds as played, so this takes back the whole queue: the new block
        // plays next, not a replay of the old ones.
        TakeBackPlayed();
        if (_freeCount == 0) return false;
        uint buffer = _free[--_freeCount];
        alBufferData(buffer, FormatStereo16, samples, samples.Length * sizeof(short), _sampleRate);
        alSourceQueueBuffers(_source, 1, ref buffer);
        if (_paused)
        {
            _queuedWhilePaused = true;
            return true;
        }
        if (state == Playing) return true;
        if (state == Stopped) Underruns++;
        alSourcePlay(_source);
        return true;
    }

    public void Pause()
    {
        if (_disposed || _paused) return;
        _paused = true;
        if (State == Playing) alSourcePause(_source);
    }

    public void Resume()
    {
        if (_disposed || !_paused) return;
        _paused = false;
        // Blocks queued while paused on a source that had run dry are all it holds: the stopped queue was taken back.
        if (State == OpenAl.Paused || _queuedWhilePaused) alSourcePlay(_source);
        _queuedWhilePaused = false;
    }

    private int State
    {
        get
        {
            alGetSourcei(_source, SourceState, out int state);
            return state;
        }
    }

    private void TakeBackPlayed()
    {
        alGetSourcei(_source, BuffersProcessed, out int played);
        for (; played > 0; played--)
        {
            uint buffer = 0;
            alSourceUnqueueBuffers(_source, 1, ref buffer);
            if (buffer == 0) break;
            _free[_freeCount++] = buffer;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        alSourceStop(_source);
        alSourcei(_source, OpenAl.Buffer, 0);
        uint source = _source;
        alDeleteSources(1, ref source);
        alDeleteBuffers(_buffers.Length, _buffers);
        alcMakeContextCurrent(0);
        alcDestroyContext(_context);
        alcCloseDevice(_device);
    }
}
