using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Tintrove.Engine.Audio;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// A long clip (music) left in its file and read a stretch at a time into the playing voice's own buffer, so a track
/// of minutes costs that buffer instead of megabytes. The file stays open while the output keeps the clip.
/// </summary>
public sealed class StreamedClip : MixerClip, IDisposable
{
    private readonly SafeFileHandle _file;
    private readonly long _dataOffset;

    private StreamedClip(SafeFileHandle file, WavLayout layout) : base(layout.Channels, layout.SampleRate, layout.Frames)
    {
        _file = file;
        _dataOffset = layout.DataOffset;
    }

    internal static StreamedClip Open(string path, WavLayout layout) => new(File.OpenHandle(path), layout);

    internal override bool ReadsIntoScratch => true;

    internal override short[] SamplesFrom(int frame, short[] scratch, out int firstFrame, out int framesHeld)
    {
        firstFrame = frame;
        int frames = Math.Min(scratch.Length / Channels, Frames - frame);
        var into = scratch.AsSpan(0, frames * Channels);
        int read = RandomAccess.Read(_file, MemoryMarshal.AsBytes(into), _dataOffset + (long)frame * Channels * 2);
        framesHeld = read / (2 * Channels);
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(into, into);
        return scratch;
    }

    public void Dispose() => _file.Dispose();
}
