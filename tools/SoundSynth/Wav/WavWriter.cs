/*
 * Builds a whole WAV file in memory: a fixed 44-byte header followed by the interleaved samples.
 * Encode checks the channels, derives the sizes that the header fields repeat, then passes each
 * sample through ToPcm16. WavReader decodes the result strictly, so the header sizes must agree
 * with the data written.
 */
using System.Buffers.Binary;

namespace Tintrove.Tools.SoundSynth.Wav;

/// <summary>Writes 16-bit PCM RIFF/WAVE files, the format the game's loader reads.</summary>
public static class WavWriter
{
    private const short BitsPerSample = 16;

    /// <summary>Encodes channels of samples in [-1, 1] (all of one length) as a complete WAV file.</summary>
    public static byte[] Encode(IReadOnlyList<double[]> channels, int sampleRate)
    {
        if (channels.Count == 0) throw new ArgumentException("At least one channel is needed.", nameof(channels));
        int frames = channels[0].Length;
        // Zero frames pass this check and give a file of just the 44 header bytes.
        if (channels.Any(channel => channel.Length != frames))
            throw new ArgumentException("Channels must be of equal length.", nameof(channels));

        int channelCount = channels.Count;
        int blockAlign = channelCount * BitsPerSample / 8;
        int dataSize = frames * blockAlign;
        var bytes = new byte[44 + dataSize];
        var span = bytes.AsSpan();

        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field, hence 44 - 8 = 36. One second of
        // mono at 44100 Hz has 88200 data bytes, so this holds 88236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channelCount);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        int position = 44;
        for (int frame = 0; frame < frames; frame++)
        {
            for (int channel = 0; channel < channelCount; channel++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[position..], ToPcm16(channels[channel][frame]));
                position += 2;
            }
        }
        return bytes;
    }

    /// <summary>Rounds to the nearest 16-bit step; anything past full scale is held there rather than wrapped.</summary>
    public static short ToPcm16(double sample)
    {
        // Clamp lets NaN through, and casting NaN to short has no defined result, so it becomes
        // silence here.
        if (double.IsNaN(sample)) return 0;
        // Scaling by 32767 and rounding away from zero treat both signs alike: 0.5 gives 16384 and
        // -0.5 gives -16384.
        double scaled = Math.Round(sample * 32767.0, MidpointRounding.AwayFromZero);
        return (short)Math.Clamp(scaled, short.MinValue, short.MaxValue);
    }

    private static void WriteTag(Span<byte> span, int offset, string tag)
    {
        // The tag must have at least four characters, all ASCII, since each is cut to one byte.
        for (int i = 0; i < 4; i++) span[offset + i] = (byte)tag[i];
    }
}
