using Tintrove.Engine.Audio;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// A clip's 16-bit samples for the mixer, mono or interleaved stereo, as the sound files hold them: all in memory
/// (<see cref="SampleBuffer"/>) or read from the file a stretch at a time as a voice plays it (<see cref="StreamedClip"/>).
/// </summary>
public abstract class MixerClip
{
    /// <summary>What a sample of full scale reads as in the mix: the samples' scale to [-1, 1).</summary>
    public const float Scale = 1f / 32768f;

    protected MixerClip(int channels, int sampleRate, int frames)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Mono or stereo only.");
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
    }

    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames { get; }

    /// <summary>
    /// The clip in a 16-bit PCM WAV file: left in the file and streamed when it lasts longer than
    /// <paramref name="streamLongerThanSeconds"/> (music), else read straight into the buffer that keeps it.
    /// </summary>
    /// <exception cref="InvalidDataException">Not a mono or stereo 16-bit PCM WAV file.</exception>
    public static MixerClip Load(string path, double streamLongerThanSeconds)
    {
        using var file = File.OpenRead(path);
        var layout = WavDecoder.ReadLayout(file, Path.GetFileNameWithoutExtension(path));
        if (layout.Frames > streamLongerThanSeconds * layout.SampleRate) return StreamedClip.Open(path, layout);
        return new SampleBuffer(WavDecoder.ReadSamples(file, layout), layout.Channels, layout.SampleRate);
    }
}
