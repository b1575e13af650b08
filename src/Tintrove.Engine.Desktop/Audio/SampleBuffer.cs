using Tintrove.Engine.Audio;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// A clip's samples for the mixer: 16-bit, mono or interleaved stereo, as the sound files hold them. Kept at 16 bits
/// (not widened to floats) because a piece of music is megabytes of them; the mixer scales each sample as it reads it.
/// </summary>
public sealed class SampleBuffer
{
    /// <summary>What a sample of full scale reads as in the mix: the samples' scale to [-1, 1).</summary>
    public const float Scale = 1f / 32768f;

    public SampleBuffer(short[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Mono or stereo only.");
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public short[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames => Samples.Length / Channels;

    /// <summary>The samples of a 16-bit PCM WAV file, read straight into the buffer that keeps them.</summary>
    /// <exception cref="InvalidDataException">Not a mono or stereo 16-bit PCM WAV file.</exception>
    public static SampleBuffer Load(string path)
    {
        using var file = File.OpenRead(path);
        var layout = WavDecoder.ReadLayout(file, Path.GetFileNameWithoutExtension(path));
        return new SampleBuffer(WavDecoder.ReadSamples(file, layout), layout.Channels, layout.SampleRate);
    }
}
