using Tintrove.Engine.Audio;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>A clip's samples as floats in [-1, 1), mono or interleaved stereo, ready for the mixer.</summary>
public sealed class SampleBuffer
{
    public SampleBuffer(float[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Mono or stereo only.");
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames => Samples.Length / Channels;

    public static SampleBuffer From(AudioClip clip)
    {
        var samples = new float[clip.Frames * clip.Channels];
        for (int f = 0; f < clip.Frames; f++)
            for (int c = 0; c < clip.Channels; c++) samples[f * clip.Channels + c] = clip.Sample(f, c);
        return new SampleBuffer(samples, clip.Channels, clip.SampleRate);
    }
}
