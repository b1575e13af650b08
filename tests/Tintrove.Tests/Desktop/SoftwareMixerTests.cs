using System.Runtime.InteropServices;
using Tintrove.Engine.Desktop.Audio;
using Tintrove.Engine.Hosting;
using Tintrove.Tools.SoundSynth.Wav;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class SoftwareMixerTests
{
    private const int Rate = 44100;

    private static SampleBuffer Sine(float hz, float seconds, float amplitude = 1f, int rate = Rate)
    {
        var samples = new short[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = Sample(amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate));
        return new SampleBuffer(samples, 1, rate);
    }

    private static short Sample(float value) => (short)Math.Clamp(MathF.Round(value * 32768f), short.MinValue, short.MaxValue);

    private static SoftwareMixer Mixer(float masterGain = 1f) => new(Rate, masterGain, new PeakLimiter(-1f, Rate));

    private static float[] Render(SoftwareMixer mixer, float seconds, int block = 1024)
    {
        var all = new float[(int)(seconds * Rate) / block * block * 2];
        for (int at = 0; at < all.Length; at += block * 2) mixer.Render(all.AsSpan(at, block * 2));
        return all;
    }

    // However many loud sounds pile up, no sample passes −1 dBFS; a quiet mix goes through the limiter untouched.
    [Theory]
    [InlineData(12, 1f, false)]
    [InlineData(3, 0.9f, false)]
    [InlineData(1, 0.3f, true)]
    public void The_output_never_passes_the_ceiling_and_quiet_sound_is_left_alone(int voices, float amplitude, bool untouched)
    {
        var mixer = Mixer();
        for (int v = 0; v < voices; v++) mixer.Play(Sine(220f + 37f * v, 1f, amplitude), loop: true, volume: 1f);

        var output = Render(mixer, 1f);

        float ceiling = MathF.Pow(10f, -1f / 20f);
        Assert.All(output, s => Assert.InRange(s, -ceiling, ceiling));
        float peak = output.Max(MathF.Abs);
        if (untouched) Assert.Equal(amplitude, peak, 2);
        else Assert.True(peak > ceiling * 0.9f, $"a pile-up is limited to the ceiling, not far below it (peak {peak})");
    }

    // A loop of whole cycles wraps without a step: no jump between samples bigger than the sine's own slope.
    [Fact]
    public void A_loop_wraps_without_a_click()
    {
        var mixer = Mixer();
        var clip = Sine(441f, 4400f / Rate + 1e-6f, 0.5f);   // 44 whole cycles of 100 samples
        mixer.Play(clip, loop: true, volume: 1f);

        var output = Render(mixer, 0.5f);

        float slope = 0.5f * 2f * MathF.PI * 441f / Rate;
        for (int i = 2; i < output.Length; i += 2) Assert.True(MathF.Abs(output[i] - output[i - 2]) <= slope * 1.05f, $"step at frame {i / 2}");
    }

    // Pitch is speed: a one-shot at pitch 2 is over in half its length, at 0.5 in twice; a clip of another rate
    // plays at its own speed.
    [Theory]
    [InlineData(1f, 44100, 0.5f)]
    [InlineData(2f, 44100, 0.25f)]
    [InlineData(0.5f, 44100, 1f)]
    [InlineData(1f, 32000, 0.5f)]
    public void Pitch_sets_the_speed_of_a_voice(float pitch, int clipRate, float seconds)
    {
        var mixer = Mixer();
        var voice = mixer.Play(Sine(300f, 0.5f, 0.5f, clipRate), loop: false, volume: 1f);
        voice.Pitch = pitch;

        Render(mixer, seconds - 0.03f, block: 256);
        Assert.False(voice.IsStopped);
        Render(mixer, 0.06f, block: 256);
        Assert.True(voice.IsStopped);
        Assert.Equal(0, mixer.VoiceCount);
    }

    // A volume change is spread over a block, so turning a loud voice down does not click.
    [Fact]
    public void A_volume_change_ramps_instead_of_stepping()
    {
        var mixer = Mixer();
        var dc = new SampleBuffer(Enumerable.Repeat(Sample(0.8f), Rate).ToArray(), 1, Rate);
        var voice = mixer.Play(dc, loop: true, volume: 1f);
        Render(mixer, 0.05f);
        voice.Volume = 0f;

        var output = Render(mixer, 0.05f);

        float largestStep = 0f;
        for (int i = 2; i < output.Length; i += 2) largestStep = MathF.Max(largestStep, MathF.Abs(output[i] - output[i - 2]));
        Assert.InRange(largestStep, 0f, 0.01f);
        Assert.Equal(0f, output[^1], 4);
    }

    // Music plays from its file a stretch at a time and sounds the same as from memory, mixed in one go (faster than
    // the worker reads ahead): a loop over the clip's end and over many stretches, a one-shot to its end, a pitch that
    // skips frames, mono and stereo, the music's own 32 kHz.
    [Theory]
    [InlineData(2, Rate, true, 1f)]
    [InlineData(1, Rate, false, 1f)]
    [InlineData(2, Rate, true, 1.37f)]
    [InlineData(1, 32000, true, 1f)]
    public void A_streamed_clip_sounds_the_same_as_one_in_memory(int channels, int rate, bool loop, float pitch)
    {
        using var folder = new TempFolder();
        // 3.3 s: the head kept in memory and more stretches than the voice reads ahead, not a whole number of them.
        var path = WriteTones(folder, "music.wav", channels, seconds: 3.3, rate);
        var inMemory = Assert.IsType<SampleBuffer>(MixerClip.Load(path, streamLongerThanSeconds: 60));
        using var streamed = Assert.IsType<StreamedClip>(MixerClip.Load(path, streamLongerThanSeconds: 1));

        float[] Heard(MixerClip clip)
        {
            using var mixer = Mixer();
            mixer.Play(clip, loop, volume: 0.8f).Pitch = pitch;
            return Render(mixer, 7f);
        }

        var heard = Heard(streamed);
        Assert.Contains(heard, s => s != 0f);
        Assert.Equal(Heard(inMemory), heard);
    }

    private static string WriteTones(TempFolder folder, string name, int channels, double seconds, int rate = Rate)
    {
        var tones = Enumerable.Range(0, channels)
            .Select(c => Enumerable.Range(0, (int)(seconds * rate)).Select(i => 0.5 * Math.Sin(2 * Math.PI * (300 + 50 * c) * i / rate)).ToArray())
            .ToList();
        var path = folder.File(name);
        File.WriteAllBytes(path, WavWriter.Encode(tones, rate));
        return path;
    }

    // Mixed a block at a time with time between blocks, as the game does a frame at a time, a streamed clip is read by
    // the worker ahead of the mix: the mixing thread reads no stretch itself, neither thread allocates, and the sound is
    // the same as from memory, over several stretches and round the loop.
    [Theory]
    [InlineData(2, Rate)]
    [InlineData(1, 32000)]
    public void Between_blocks_the_worker_reads_music_ahead_so_mixing_reads_no_file(int channels, int rate)
    {
        using var folder = new TempFolder();
        var path = WriteTones(folder, "music.wav", channels, seconds: 3.3, rate);
        var inMemory = Assert.IsType<SampleBuffer>(MixerClip.Load(path, streamLongerThanSeconds: 60));
        using var streamed = Assert.IsType<StreamedClip>(MixerClip.Load(path, streamLongerThanSeconds: 1));
        using var host = new HeadlessHost();
        using var mixer = Mixer();
        using var reference = Mixer();
        mixer.Play(streamed, loop: true, volume: 0.8f);
        reference.Play(inMemory, loop: true, volume: 0.8f);

        var block = new float[1024 * 2];
        var expected = new float[block.Length];
        long allocated = 0;
        for (int i = 0; i < 7 * Rate / 1024; i++)
        {
            host.WaitForWork(() => !mixer.ReadingAhead, "the worker reading ahead");
            long? bytes = ThreadAllocation.Of(() => mixer.Render(block));
            if (i > 0) allocated += bytes ?? 0;
            reference.Render(expected);
            Assert.True(expected.AsSpan().SequenceEqual(block), $"block {i} differs from the clip in memory");
        }

        Assert.Equal(0, mixer.LateReads);
        Assert.Equal(0, allocated);
        Assert.Equal(0, mixer.ReadAheadAllocatedBytes);
    }

    // A music file that becomes unreadable (here cut short while it plays) ends that sound only: the rest of the mix
    // plays on, and nothing is thrown into the frame that mixes it.
    [Fact]
    public void A_streamed_file_cut_short_while_playing_ends_its_sound_only()
    {
        using var folder = new TempFolder();
        var path = WriteTones(folder, "music.wav", channels: 2, seconds: 3);
        using var streamed = Assert.IsType<StreamedClip>(MixerClip.Load(path, streamLongerThanSeconds: 1));
        using var mixer = Mixer();
        var music = mixer.Play(streamed, loop: true, volume: 0.8f);
        var effect = mixer.Play(Sine(500f, 0.5f, 0.3f), loop: true, volume: 1f);
        Render(mixer, 0.5f);
        Assert.False(music.IsStopped);

        // As another program would: the game's own reading handle keeps .NET from opening the file for writing.
        Assert.Equal(0, truncate(path, 1000));
        var after = Render(mixer, 4f);

        Assert.True(music.IsStopped, "the music whose file was cut short ended");
        Assert.False(effect.IsStopped);
        Assert.Contains(after[^2048..], s => s != 0f);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int truncate([MarshalAs(UnmanagedType.LPUTF8Str)] string path, long length);

    // A voice is reused for a new sound only after its owner stopped it: a clip that ran out on its own may still be
    // steered (or stopped) by the source that holds it, and must not then steer someone else's sound.
    [Fact]
    public void A_voice_serves_the_next_sound_only_once_its_owner_let_go()
    {
        var mixer = Mixer();
        var first = mixer.Play(Sine(300f, 0.05f), loop: false, volume: 1f);
        Render(mixer, 0.1f);
        Assert.True(first.IsStopped);

        var second = mixer.Play(Sine(300f, 0.5f), loop: false, volume: 0.5f);
        Assert.NotSame(first, second);

        first.Stop();
        var third = mixer.Play(Sine(300f, 0.5f), loop: true, volume: 0.8f);
        Assert.Same(first, third);
        Assert.False(third.IsStopped);
        Assert.Equal(0.8f, third.Volume);
        Assert.Equal(1f, third.Pitch);
        Assert.Equal(0, third.Position);
        Assert.Equal(2, mixer.VoiceCount);
    }
}
