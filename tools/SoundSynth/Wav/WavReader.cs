using System.Buffers.Binary;

namespace Tintrove.Tools.SoundSynth.Wav;

/// <summary>A decoded 16-bit PCM file: interleaved samples and the header fields that describe them.</summary>
public sealed record WavData(int SampleRate, int Channels, int BitsPerSample, short[] Samples)
{
    public int Frames => Samples.Length / Channels;

    public double Seconds => (double)Frames / SampleRate;
}

/// <summary>Reads 16-bit PCM WAV files, walking the chunks so extra chunks before "data" are skipped.</summary>
public static class WavReader
{
    public static WavData Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !HasTag(bytes, 0, "RIFF") || !HasTag(bytes, 8, "WAVE"))
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        int riffSize = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        if (riffSize != bytes.Length - 8) throw new InvalidDataException("RIFF size does not match the file length.");

        int channels = 0, sampleRate = 0, bits = 0;
        int position = 12;
        while (position + 8 <= bytes.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(position + 4)..]);
            var body = bytes.Slice(position + 8, Math.Min(size, bytes.Length - position - 8));
            if (HasTag(bytes, position, "fmt "))
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new InvalidDataException("Only PCM is supported.");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                int byteRate = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
                int blockAlign = BinaryPrimitives.ReadInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                if (bits != 16 || blockAlign != channels * 2 || byteRate != sampleRate * blockAlign)
                    throw new InvalidDataException("Inconsistent 16-bit PCM format chunk.");
            }
            else if (HasTag(bytes, position, "data"))
            {
                if (channels == 0) throw new InvalidDataException("Data chunk before format chunk.");
                if (size != body.Length || size % (channels * 2) != 0) throw new InvalidDataException("Truncated data chunk.");
                var samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                return new WavData(sampleRate, channels, bits, samples);
            }
            // Chunks are padded to an even length.
            position += 8 + size + (size & 1);
        }
        throw new InvalidDataException("No data chunk.");
    }

    private static bool HasTag(ReadOnlySpan<byte> bytes, int offset, string tag)
    {
        for (int i = 0; i < 4; i++)
            if (bytes[offset + i] != tag[i]) return false;
        return true;
    }
}
