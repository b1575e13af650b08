using Tintrove.Tools.SoundSynth;
using Tintrove.Tools.SoundSynth.Dsp;
using Tintrove.Tools.SoundSynth.Music;
using Tintrove.Tools.SoundSynth.Wav;
using Xunit;

namespace Tintrove.Tests.Tools;

public class WavFormatTests
{
    // What goes in comes back out, header fields agree with each other, and out-of-range samples are held at full scale.
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void Encoded_files_decode_to_the_same_format_and_samples(int channelCount, int sampleRate)
    {
        double[] source = { 0.0, 0.5, -0.5, 1.0, -1.0, 1.7, -3.0, 1.0 / 32767 };
        var channels = Enumerable.Range(0, channelCount).Select(c => source.Select(x => c == 0 ? x : -x).ToArray()).ToArray();

        byte[] bytes = WavWriter.Encode(channels, sampleRate);
        var wav = WavReader.Decode(bytes);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(44 + source.Length * channelCount * 2, bytes.Length);
        Assert.Equal((sampleRate, channelCount, 16, source.Length), (wav.SampleRate, wav.Channels, wav.BitsPerSample, wav.Frames));
        short[] expectedLeft = { 0, 16384, -16384, 32767, -32767, 32767, -32768, 1 };
        Assert.Equal(expectedLeft, Enumerable.Range(0, source.Length).Select(i => wav.Samples[i * channelCount]));
        if (channelCount == 2)
            Assert.Equal(-16384, wav.Samples[3]);
    }

    [Fact]
    public void A_truncated_file_is_rejected()
    {
        byte[] bytes = WavWriter.Encode(new[] { new double[100] }, 44100);
        Assert.Throws<InvalidDataException>(() => WavReader.Decode(bytes.AsSpan(0, bytes.Length - 10)));
    }
}

public class SynthDspTests
{
    // The reference point of the loudness scale: a 1 kHz sine at −20 dBFS in one channel reads −23 LUFS.
    [Fact]
    public void The_loudness_meter_reads_the_reference_tone_correctly()
    {
        const int rate = 44100;
        double amplitude = Signal.DbToGain(-20);
        double[] tone = Enumerable.Range(0, rate * 5).Select(i => amplitude * Math.Sin(2 * Math.PI * 1000 * i / rate)).ToArray();

        Assert.Equal(-23.0, Loudness.Integrated(tone, rate), precision: 1);
    }

    // A loop processed circularly must equal the same loop in the middle of endless playback,
    // otherwise the echo tail is cut at the seam and the loop clicks.
    [Fact]
    public void Circular_processing_matches_a_loop_playing_on_repeat()
    {
        var rng = new Rng(7);
        double[] loop = Enumerable.Range(0, 40000).Select(i => i >= 38000 && i < 38500 ? rng.NextBipolar() : 0.0).ToArray();
        double[] circular = Signal.ApplyCircular(loop, new FeedbackDelay(4000, 0.3, 1.0, 5000, 44100));

        var repeated = Enumerable.Repeat(loop, 4).SelectMany(x => x).ToArray();
        Signal.Apply(repeated, new FeedbackDelay(4000, 0.3, 1.0, 5000, 44100));
        double[] steadyState = repeated.Skip(3 * loop.Length).ToArray();

        // Two passes leave only the echoes older than one loop, which have died away by then.
        for (int i = 0; i < loop.Length; i++) Assert.Equal(steadyState[i], circular[i], precision: 4);
        Assert.True(Signal.Peak(circular.Take(3000).ToArray()) > 0.05, "the tail of the loop's end should sound at its start");
    }

    // A note in the loop's last step rings on past the end: its tail must come back in at the start.
    [Fact]
    public void A_note_tail_past_the_loop_end_sounds_at_the_start()
    {
        var timeline = new LoopTimeline(bpm: 120, bars: 1, sampleRate: 44100);
        var instrument = new Mallet();
        var note = new NoteEvent(Step: timeline.Steps - 1, Length: 4, Midi: 69, Velocity: 1.0);

        double[] loop = timeline.Render(new[] { note }, instrument);
        double[] voice = instrument.Render(Pitch.Frequency(69), 4 * timeline.StepSeconds, 1.0, 44100);

        int start = (timeline.Steps - 1) * timeline.StepSamples;
        int wrapped = voice.Length - (loop.Length - start);
        Assert.True(wrapped > 0, "the test note should outlast the loop");
        for (int i = 0; i < voice.Length; i++) Assert.Equal(voice[i], loop[(start + i) % loop.Length], precision: 12);
    }

    [Fact]
    public void The_soft_limiter_keeps_quiet_samples_and_holds_loud_ones_under_the_ceiling()
    {
        double[] samples = { 0.1, -0.4, 0.6, 2.0, -50.0 };
        Signal.SoftLimit(samples, kneeDb: -6, ceilingDb: -1);

        Assert.Equal(new[] { 0.1, -0.4 }, samples.Take(2));
        Assert.All(samples.Skip(2), s => Assert.True(Math.Abs(s) <= Signal.DbToGain(-1)));
        Assert.True(samples[3] > samples[2]);
    }
}

/// <summary>The committed sound files: made by the synthesiser, and fit to play.</summary>
public class SoundContentTests
{
    private static readonly string SoundsFolder = Path.Combine(AppContext.BaseDirectory, "content", "sounds");

    public static TheoryData<string> ClipNames() => new(ClipCatalogue.All.Select(recipe => recipe.Name));

    private static WavData Committed(string name) => WavReader.Decode(File.ReadAllBytes(Path.Combine(SoundsFolder, name + ".wav")));

    // Catches a tool change without re-rendering, and any seed or clock that makes output vary between runs.
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Each_committed_clip_is_what_the_synthesiser_renders(string name)
    {
        var rendered = WavReader.Decode(ClipCatalogue.Get(name).RenderWav());
        var committed = Committed(name);

        Assert.Equal(committed.Samples.Length, rendered.Samples.Length);
        int worst = committed.Samples.Zip(rendered.Samples, (a, b) => Math.Abs(a - b)).Max();
        Assert.True(worst <= 1, $"{name} differs from its render by {worst} steps");
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Each_clip_is_clean_mono_audio_of_a_sensible_length(string name)
    {
        var recipe = ClipCatalogue.Get(name);
        var wav = Committed(name);
        double peak = wav.Samples.Max(s => Math.Abs((int)s)) / 32767.0;
        double mean = wav.Samples.Average(s => (double)s) / 32767.0;

        Assert.Equal((recipe.SampleRate, 1), (wav.SampleRate, wav.Channels));
        Assert.InRange(Signal.GainToDb(peak), -12.0, -1.0);
        Assert.InRange(Math.Abs(mean), 0.0, 0.002);
        if (name.EndsWith("_track")) Assert.InRange(wav.Seconds, 90.0, 120.0);
        else Assert.InRange(wav.Seconds, 0.05, 1.5);
        if (recipe.Loops)
        {
            // A loop started from silence must not step in: it begins at a zero crossing (under −46 dBFS).
            Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, 164);
        }
        else
        {
            // One-shots start and stop at silence, so neither end clicks.
            Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, 1);
            Assert.InRange(Math.Abs((int)wav.Samples[^1]), 0, 1);
        }
    }

    // A track is not one short loop repeated: its thirds (the tune, the middle, the tune's return) differ from each
    // other in their bar-by-bar loudness, so a player hears sections, not the same 30 s three times.
    [Theory]
    [InlineData("default_track")]
    [InlineData("neon_track")]
    public void Each_track_has_sections_of_its_own(string name)
    {
        var wav = Committed(name);
        int third = wav.Samples.Length / 3;
        int window = wav.SampleRate / 2;
        double[] Envelope(int start) => Enumerable.Range(0, third / window)
            .Select(w => Math.Sqrt(wav.Samples.Skip(start + w * window).Take(window).Average(x => (double)x * x))).ToArray();
        double Difference(double[] a, double[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Average() / a.Average();

        var tune = Envelope(0);
        var middle = Envelope(third);
        Assert.True(Difference(tune, middle) > 0.1, $"{name}: the middle third follows the first too closely ({Difference(tune, middle):0.00})");
        Assert.True(wav.Samples.Take(third).Zip(wav.Samples.Skip(third)).Count(p => p.First != p.Second) > third / 2);
    }

    // The step from the last sample into the first must look like any other step of the music: a
    // cut tail or a mismatched start stands out as an outlier in the curvature of the wave.
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Looping_clips_flow_from_their_end_into_their_start(string name)
    {
        if (!ClipCatalogue.Get(name).Loops) return;
        short[] s = Committed(name).Samples;
        int n = s.Length;

        var curvature = Enumerable.Range(1, n - 2).Select(i => Math.Abs(s[i + 1] - 2 * s[i] + s[i - 1])).Order().ToArray();
        double typical = curvature[(int)(curvature.Length * 0.95)];
        int acrossSeam = Math.Max(Math.Abs(s[0] - 2 * s[n - 1] + s[n - 2]), Math.Abs(s[1] - 2 * s[0] + s[n - 1]));

        Assert.True(acrossSeam <= typical, $"{name}: curvature {acrossSeam} across the seam, 95 % of the clip is under {typical}");
    }
}
