using System.Buffers.Binary;

namespace Tintrove.Engine.Audio;

/// <summary>The samples of a 16-bit PCM WAV file: interleaved little-endian bytes and what describes them.</summary>
public readonly record struct WavPcm(int SampleRate, int Channels, byte[] Pcm);

/// <summary>
/// Decodes 16-bit PCM RIFF/WAVE files, walking the chunks so extra chunks before "data" are skipped. The game
/// reads leniently (a truncated file keeps the whole frames it has, so a damaged sound still plays); the sound
/// tools read strictly, so a file they wrote wrong fails instead of passing as a shorter one.
/// </summary>
public static class WavDecoder
{
    /// <exception cref="InvalidDataException">The bytes are not a mono or stereo 16-bit PCM WAV file, or, when
    /// <paramref name="strict"/>, their sizes and header fields do not agree.</exception>
    public static WavPcm Decode(ReadOnlySpan<byte> bytes, string name, bool strict = false)
    {
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
            throw new InvalidDataException($"{name}: not a RIFF/WAVE file.");
        if (strict && BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]) != (uint)(bytes.Length - 8))
            throw new InvalidDataException($"{name}: the RIFF size does not match the file length.");
        int channels = 0, sampleRate = 0;
        int position = 12;
        while (position + 8 <= bytes.Length)
        {
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(position + 4)..]);
            int available = bytes.Length - position - 8;
            var body = bytes.Slice(position + 8, (int)Math.Min(declared, (uint)available));
            if (Tag(bytes, position, "fmt "))
            {
                if (body.Length < 16) throw new InvalidDataException($"{name}: format chunk too short.");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format != 1 || bits != 16) throw new InvalidDataException($"{name}: only 16-bit PCM is supported (format {format}, {bits} bits).");
                if (channels is < 1 or > 2 || sampleRate <= 0) throw new InvalidDataException($"{name}: {channels} channels at {sampleRate} Hz is not playable.");
                if (strict && !ConsistentFormat(body, channels, sampleRate))
                    throw new InvalidDataException($"{name}: inconsistent 16-bit PCM format chunk.");
            }
            else if (Tag(bytes, position, "data"))
            {
                if (channels == 0) throw new InvalidDataException($"{name}: data chunk before the format chunk.");
                int frameBytes = 2 * channels;
                if (strict && (declared != (uint)body.Length || body.Length % frameBytes != 0))
                    throw new InvalidDataException($"{name}: truncated data chunk.");
                var pcm = body[..(body.Length / frameBytes * frameBytes)].ToArray();
                if (!BitConverter.IsLittleEndian) SwapBytes(pcm);
                return new WavPcm(sampleRate, channels, pcm);
            }
            if (declared > (uint)available) break;
            // Chunks are padded to an even length.
            position += 8 + (int)declared + (int)(declared & 1);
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
}
