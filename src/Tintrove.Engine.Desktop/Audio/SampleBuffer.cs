namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// A clip held whole in memory. Kept at 16 bits (not widened to floats), as the mixer scales each sample as it reads it.
/// </summary>
public sealed class SampleBuffer : MixerClip
{
    public SampleBuffer(short[] samples, int channels, int sampleRate) : base(channels, sampleRate, samples.Length / channels)
        => Samples = samples;

    public short[] Samples { get; }
}
