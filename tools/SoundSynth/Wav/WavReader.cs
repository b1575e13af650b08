using System.Buffers.Binary;
using Tintrove.Engine.Audio;

namespace Tintrove.Tools.SoundSynth.Wav;

/// <summary>A decoded 16-bit PCM file: interleaved samples and the header fields that describe them.</summary>
public sealed record WavData(int SampleRate, int Channels, int BitsPerSample, short[] Samples)
{
    public int Frames => Samples.Length / Channels;

    public double Seconds => (double)Frames / SampleRate;
}

/// <summary>Reads the 16-bit PCM WAV files the synthesiser writes, strictly: a file written wrong fails.</summary>
public static class WavReader
{
    public static WavData Decode(ReadOnlySpan<byte> bytes)
    {
        var wav = WavDecoder.Decode(bytes, "wav", strict: true);
        var samples = new short[wav.Pcm.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.Pcm.AsSpan(i * 2));
        return new WavData(wav.SampleRate, wav.Channels, 16, samples);
    }
}
