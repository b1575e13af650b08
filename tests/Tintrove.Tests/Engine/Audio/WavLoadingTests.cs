/*
 * Checks that 16-bit PCM WAV data is read correctly through each route: from bytes, in place from
 * a file, into the mixer's buffer and by name from the content folder. Most tests build their
 * input with one helper that writes a small WAV in memory, then damage or cut the bytes where the
 * case needs it. The whole-file decoder serves as the yardstick for the in-place readers.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Desktop.Audio;
using Tintrove.Engine.Hosting;
using Xunit;

namespace Tintrove.Tests.Engine.Audio;

public class WavLoadingTests
{
    /// <summary>
    /// Without the extra chunk the header is 44 bytes, and the damage tests rely on its fixed
    /// offsets: RIFF size at 4, byte rate at 28. Samples are written as 16-bit whatever bits says,
    /// so other depths change only the header.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int bits, int frames, bool extraChunk = false, int format = 1)
    {
        var stream = new MemoryStream();
        void Tag(string t) => stream.Write(Encoding.ASCII.GetBytes(t));
        void I32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); stream.Write(b); }
        void I16(int v) { var b = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, (short)v); stream.Write(b); }
        int dataBytes = frames * channels * bits / 8;
        Tag("RIFF"); I32(0); Tag("WAVE");
        // The chunk declares 3 bytes but takes 4, because RIFF pads odd chunks to an even length.
        // A reader that skipped just 3 would land on the pad byte and miss "fmt ".
        if (extraChunk) { Tag("LIST"); I32(3); stream.Write(new byte[] { 1, 2, 3, 0 }); }
        Tag("fmt "); I32(16); I16(format); I16(channels); I32(rate); I32(rate * channels * bits / 8); I16(channels * bits / 8); I16(bits);
        Tag("data"); I32(dataBytes);
        // 16384 is half of 32768, so samples alternate between 0.5 and −0.5; in stereo the left
        // channel is always the positive one.
        for (int i = 0; i < frames * channels; i++) I16(i % 2 == 0 ? 16384 : -16384);
        var bytes = stream.ToArray();
        // The RIFF size leaves out the tag and the size field itself, 8 bytes, and is known only
        // once everything is written.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    [Theory]
    [InlineData(1, 44100, 44100, false, 1f)]
    [InlineData(2, 22050, 11025, false, 0.5f)]
    [InlineData(1, 8000, 4000, true, 0.5f)] // a padded odd-sized chunk before the format is skipped
    public void Reads_16_bit_pcm(int channels, int rate, int frames, bool extra, float seconds)
    {
        var clip = AudioClip.FromWav("tone", Wav(channels, rate, 16, frames, extra));
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(frames, clip.Frames);
        // Length is frames over rate, whatever the channel count: 11025 / 22050 = 0.5 s.
        Assert.Equal(seconds, clip.Length, 5);
        Assert.Equal(0.5f, clip.Sample(0));
    }

    [Theory]
    [InlineData(8, 1)]
    [InlineData(16, 3)]
    public void Rejects_other_formats(int bits, int format)
        => Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("x", Wav(1, 8000, bits, 10, format: format)));

    [Fact]
    public void Rejects_non_wav_bytes()
        => Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("x", Encoding.ASCII.GetBytes("not a sound file at all")));

    // The game keeps what it can of a damaged file; the sound tools, reading what they wrote, refuse it.
    [Theory]
    [InlineData("cut mid-frame", 98)]
    [InlineData("riff size off", 0)]
    [InlineData("byte rate off", 0)]
    public void A_damaged_file_plays_in_the_game_and_fails_the_strict_read(string damage, int keepFrames)
    {
        var bytes = Wav(1, 8000, 16, 100);
        switch (damage)
        {
            // Of 200 data bytes 197 remain: 98 whole two-byte frames and one odd byte, which the
            // lenient read drops.
            case "cut mid-frame": bytes = bytes[..^3]; break;
            // The right value is 8 less, so only the header is wrong and all samples are still
            // there.
            case "riff size off": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length); break;
            case "byte rate off": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 1234); break;
        }

        var lenient = WavDecoder.Decode(bytes, "tone");
        // A keepFrames of 0 stands for no loss, so all 100 frames are expected.
        Assert.Equal(keepFrames == 0 ? 100 : keepFrames, lenient.Pcm.Length / 2);
        Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(bytes, "tone", strict: true));
    }

    // A sound file is read where it lies: the engine's clip takes only its format and length (the output device reads
    // the samples), the mixer's buffer only the samples, both as the whole-file decode reads them (extra chunks skipped,
    // a cut file keeping its whole frames).
    [Theory]
    [InlineData(1, 44100, 441, false, 0)]
    [InlineData(2, 22050, 300, true, 0)]
    [InlineData(2, 8000, 100, false, 3)]
    public void A_sound_file_is_read_in_place_as_the_whole_file_decode_reads_it(int channels, int rate, int frames, bool extra, int cut)
    {
        // A cut of 3 takes 400 bytes of stereo data to 397, which leaves 99 whole four-byte
        // frames.
        var bytes = Wav(channels, rate, 16, frames, extra)[..^cut];
        using var folder = new TempFolder();
        var path = folder.File("tone.wav");
        File.WriteAllBytes(path, bytes);
        var decoded = WavDecoder.Decode(bytes, "tone");

        var clip = AudioClip.Load(path);
        Assert.Equal((decoded.SampleRate, decoded.Channels, decoded.Pcm.Length / (2 * channels)), (clip.SampleRate, clip.Channels, clip.Frames));
        Assert.Equal((float)clip.Frames / rate, clip.Length, 5);
        Assert.Empty(clip.PcmData);
        Assert.Equal(Path.GetFullPath(path), clip.SourcePath);

        // The 60 s limit is far above the length of these clips, so the mixer must load them whole
        // as a SampleBuffer instead of streaming.
        Assert.Equal(MemoryMarshal.Cast<byte, short>(decoded.Pcm).ToArray(), Assert.IsType<SampleBuffer>(MixerClip.Load(path, streamLongerThanSeconds: 60)).Samples);
    }

    // The shipped effects load by name from the content folder; an unknown name is an error, not silence.
    [Fact]
    public void Loads_shipped_sounds_by_name()
    {
        using var host = new HeadlessHost();
        var clip = host.Engine.Audio.LoadClip("change_color");
        Assert.True(clip.Length > 0.01f);
        // A second load of the same name must give back the same object, not read a new clip.
        Assert.Same(clip, host.Engine.Audio.LoadClip("change_color"));
        Assert.Throws<FileNotFoundException>(() => host.Engine.Audio.LoadClip("no_such_sound"));
        // A name that climbs out of the content folder is refused as a bad argument, not reported
        // as a missing file.
        Assert.Throws<ArgumentException>(() => host.Engine.Audio.LoadClip("../state"));
    }
}
