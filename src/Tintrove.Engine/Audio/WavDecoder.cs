using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tintrove.Engine.Audio;

/// <summary>The samples of a 16-bit PCM WAV file: interleaved little-endian bytes and what describes them.</summary>
public readonly record struct WavPcm(int SampleRate, int Channels, byte[] Pcm);

/// <summary>Where the samples of a 16-bit PCM WAV file lie (the whole frames of its data chunk) and what they are.</summary>
public readonly record struct WavLayout(int SampleRate, int Channels, long DataOffset, int DataBytes)
{
    public int Frames => DataBytes / (2 * Channels);
}

/// <summary>
/// Decodes 16-bit PCM RIFF/WAVE files, walking the chunks so extra chunks before "data" are skipped. The game
/// reads leniently (a truncated file keeps the whole frames it has, so a damaged sound still plays); the sound
/// tools read strictly, so a file they wrote wrong fails instead of passing as a shorter one.
/// A file can be read in place: its layout from the chunk headers alone, then its samples straight into the array
/// that keeps them, so a long piece of music is never held twice while it loads.
/// </summary>
public static class WavDecoder
{
    /// <exception cref="InvalidDataException">The bytes are not a mono or stereo 16-bit PCM WAV file, or, when
    /// <paramref name="strict"/>, their sizes and header fields do not agree.</exception>
    public static WavPcm Decode(ReadOnlySpan<byte> bytes, string name, bool strict = false)
    {
        var layout = Walk(new SpanBytes(bytes), name, strict);
        var pcm = bytes.Slice((int)layout.DataOffset, layout.DataBytes).ToArray();
        if (!BitConverter.IsLittleEndian) SwapBytes(pcm);
        return new WavPcm(layout.SampleRate, layout.Channels, pcm);
    }

    /// <summary>The layout of the WAV file in <paramref name="stream"/> (seekable), read leniently as the game reads.</summary>
    /// <exception cref="InvalidDataException">Not a mono or stereo 16-bit PCM WAV file.</exception>
    public static WavLayout ReadLayout(Stream stream, string name) => Walk(new StreamBytes(stream), name, strict: false);

    /// <summary>The interleaved samples that <paramref name="layout"/> (read from the same stream) describes.</summary>
    public static short[] ReadSamples(Stream stream, WavLayout layout)
    {
        var samples = new short[layout.DataBytes / 2];
        stream.Position = layout.DataOffset;
        stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(samples, samples);
        return samples;
    }

    private static WavLayout Walk<TBytes>(TBytes bytes, string name, bool strict) where TBytes : IWavBytes, allows ref struct
    {
        long length = bytes.Length;
        Span<byte> head = stackalloc byte[16];
        if (length < 12) throw new InvalidDataException($"{name}: not a RIFF/WAVE file.");
        bytes.ReadAt(0, head[..12]);
        if (!Tag(head, 0, "RIFF") || !Tag(head, 8, "WAVE"))
            throw new InvalidDataException($"{name}: not a RIFF/WAVE file.");
        if (strict && BinaryPrimitives.ReadUInt32LittleEndian(head[4..]) != (ulong)(length - 8))
            throw new InvalidDataException($"{name}: the RIFF size does not match the file length.");
        int channels = 0, sampleRate = 0;
        long position = 12;
        while (position + 8 <= length)
        {
            bytes.ReadAt(position, head[..8]);
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(head[4..]);
            long available = length - position - 8;
            long bodyLength = Math.Min(declared, available);
            if (Tag(head, 0, "fmt "))
            {
                if (bodyLength < 16) throw new InvalidDataException($"{name}: format chunk too short.");
                var body = head[..16];
                bytes.ReadAt(position + 8, body);
                int format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format != 1 || bits != 16) throw new InvalidDataException($"{name}: only 16-bit PCM is supported (format {format}, {bits} bits).");
                if (channels is < 1 or > 2 || sampleRate <= 0) throw new InvalidDataException($"{name}: {channels} channels at {sampleRate} Hz is not playable.");
                if (strict && !ConsistentFormat(body, channels, sampleRate))
                    throw new InvalidDataException($"{name}: inconsistent 16-bit PCM format chunk.");
            }
            else if (Tag(head, 0, "data"))
            {
                if (channels == 0) throw new InvalidDataException($"{name}: data chunk before the format chunk.");
                int frameBytes = 2 * channels;
                if (strict && (declared != bodyLength || bodyLength % frameBytes != 0))
                    throw new InvalidDataException($"{name}: truncated data chunk.");
                if (bodyLength > int.MaxValue) throw new InvalidDataException($"{name}: too long to play.");
                return new WavLayout(sampleRate, channels, position + 8, (int)(bodyLength / frameBytes * frameBytes));
            }
            if (declared > available) break;
            // Chunks are padded to an even length.
            position += 8 + declared + (declared & 1);
        }
        throw new InvalidDataException($"{name}: no data chunk.");
    }

    private static bool ConsistentFormat(ReadOnlySpan<byte> fmt, int channels, int sampleRate)
    {
        int byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        return blockAlign == channels * 2 && byteRate == sampleRate * blockAlign;
    }

    private static bool Tag(ReadOnlySpan<byte> bytes, int offset, string tag)
    {
        for (int i = 0; i < 4; i++)
            if (bytes[offset + i] != tag[i]) return false;
        return true;
    }

    private static void SwapBytes(byte[] pcm)
    {
        for (int i = 0; i + 1 < pcm.Length; i += 2) (pcm[i], pcm[i + 1]) = (pcm[i + 1], pcm[i]);
    }

    /// <summary>What the chunk walk reads from: bytes in memory or a file.</summary>
    private interface IWavBytes
    {
        long Length { get; }

        /// <summary>Fills <paramref name="into"/> from <paramref name="offset"/>; the walk asks only for bytes that are there.</summary>
        void ReadAt(long offset, scoped Span<byte> into);
    }

    private readonly ref struct SpanBytes(ReadOnlySpan<byte> bytes) : IWavBytes
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        public long Length => _bytes.Length;
        public void ReadAt(long offset, scoped Span<byte> into) => _bytes.Slice((int)offset, into.Length).CopyTo(into);
    }

    private readonly struct StreamBytes(Stream stream) : IWavBytes
    {
        public long Length => stream.Length;

        public void ReadAt(long offset, scoped Span<byte> into)
        {
            stream.Position = offset;
            stream.ReadExactly(into);
        }
    }
}
