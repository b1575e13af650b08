using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Tintrove.Engine.Audio;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// A long clip (music) left in its file, so a track of minutes costs a few stretches instead of megabytes. Its opening
/// is held in memory: a sound starts, and a loop comes round, before the worker that reads ahead has read anything,
/// and the output may mix up to <see cref="HeadFrames"/> at once right then. The rest is read a
/// <see cref="StreamWindow"/> at a time. The file stays open while the output keeps the clip.
/// </summary>
public sealed class StreamedClip : MixerClip, IDisposable
{
    /// <summary>The opening held in memory: the output's deepest queue (32 blocks of 1,024 frames) and a stretch more,
    /// about 0.93 s at 44.1 kHz.</summary>
    public const int HeadFrames = 5 * StreamWindow.Frames;

    private readonly SafeFileHandle _file;
    private readonly long _dataOffset;

    private StreamedClip(SafeFileHandle file, WavLayout layout) : base(layout.Channels, layout.SampleRate, layout.Frames)
    {
        _file = file;
        _dataOffset = layout.DataOffset;
        Head = new short[Math.Min(HeadFrames, Frames) * Channels];
        HeadFramesHeld = Read(0, Head);
    }

    internal static StreamedClip Open(string path, WavLayout layout)
    {
        var file = File.OpenHandle(path);
        try
        {
            return new StreamedClip(file, layout);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>The clip's first frames (up to <see cref="HeadFrames"/>), interleaved.</summary>
    internal short[] Head { get; }

    /// <summary>Frames of <see cref="Head"/> read: fewer than it holds only when the file ends before its data says.</summary>
    internal int HeadFramesHeld { get; }

    /// <summary>Reads up to <paramref name="maxFrames"/> whole frames from <paramref name="frame"/> on into
    /// <paramref name="into"/>, as many as fit or the clip has; the number read (fewer when the file ends early).</summary>
    /// <exception cref="IOException">The file can no longer be read.</exception>
    /// <exception cref="ObjectDisposedException">The clip was let go of.</exception>
    internal int Read(int frame, short[] into, int maxFrames = int.MaxValue)
    {
        int frames = Math.Min(Math.Min(into.Length / Channels, maxFrames), Frames - frame);
        if (frames <= 0) return 0;
        var span = into.AsSpan(0, frames * Channels);
        int read = RandomAccess.Read(_file, MemoryMarshal.AsBytes(span), _dataOffset + (long)frame * Channels * 2);
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(span, span);
        return read / (2 * Channels);
    }

    public void Dispose() => _file.Dispose();
}
