using System.Buffers.Binary;

namespace Tintrove.Engine.Audio;

/// <summary>
/// A sound: 16-bit PCM samples (interleaved by channel) and their rate; or, for a sound file, its format and length
/// with no samples (the output device reads the file itself, so the samples are not held here as well); or just a
/// length for silent stand-ins.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved little-endian 16-bit samples, as an output device takes them; empty for a clip loaded from a
    /// file and for a length-only clip.</summary>
    public byte[] PcmData { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>The WAV file the clip was loaded from, which the output device plays; none for clips made in memory.</summary>
    public string? SourcePath { get; private init; }

    public AudioClip(string name, byte[] pcmData, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Mono or stereo only.");
        Name = name;
        PcmData = pcmData;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = pcmData.Length / (2 * channels);
        Length = (float)((double)Frames / sampleRate);
    }

    private AudioClip(string name, WavLayout layout, string sourcePath)
    {
        Name = name;
        PcmData = Array.Empty<byte>();
        SampleRate = layout.SampleRate;
        Channels = layout.Channels;
        Frames = layout.Frames;
        Length = (float)((double)Frames / SampleRate);
        SourcePath = sourcePath;
    }

    private AudioClip(string name, float length)
    {
        Name = name;
        PcmData = Array.Empty<byte>();
        SampleRate = 44100;
        Channels = 1;
        Length = Math.Max(0f, length);
        Frames = (int)Math.Round(Length * SampleRate);
    }

    /// <summary>A clip with no samples that lasts <paramref name="seconds"/>; for logic that only needs the timing.</summary>
    public static AudioClip Silent(string name, float seconds) => new(name, seconds);

    /// <summary>The format and length of a 16-bit PCM WAV file, read from its headers (no samples kept); the clip is
    /// named after the file without its extension.</summary>
    /// <exception cref="InvalidDataException">Not a mono or stereo 16-bit PCM WAV file.</exception>
    public static AudioClip Load(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        using var file = File.OpenRead(path);
        return new AudioClip(name, WavDecoder.ReadLayout(file, name), Path.GetFullPath(path));
    }

    /// <summary>Decodes a 16-bit PCM RIFF/WAVE file, keeping the whole frames of a truncated one.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a mono or stereo 16-bit PCM WAV file.</exception>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> bytes)
    {
        var wav = WavDecoder.Decode(bytes, name);
        return new AudioClip(name, wav.Pcm, wav.SampleRate, wav.Channels);
    }

    /// <summary>One sample as a float in [-1, 1).</summary>
    public float Sample(int frame, int channel = 0)
        => PcmData.Length == 0 ? 0f : BinaryPrimitives.ReadInt16LittleEndian(PcmData.AsSpan((frame * Channels + channel) * 2)) / 32768f;

    public override string ToString() => Name;
}
