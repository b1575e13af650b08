/*
 * Checks audio sources on the game clock: when a clip ends, how it loops, what the output device
 * is told and how a volume fade runs. Each test makes its own headless host, sets up a source and
 * moves time only by stepping, so the results don't hang on real time or a sound card. Where the
 * device calls matter, a recording output is put in before Play and its log is read at the end.
 */
using Tintrove.Engine;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Hosting;
using Xunit;

namespace Tintrove.Tests.Engine.Audio;

public class AudioSourceTests
{
    private sealed class RecordingOutput : IAudioOutput
    {
        /// <summary>
        /// Shared with the voices handed out by Play, so starts, level changes and stops stay in
        /// the order the engine made them.
        /// </summary>
        public readonly List<string> Calls = new();
        public bool IsAudible => true;

        public IAudioVoice Play(string wavPath, bool loop, float volume)
        {
            Calls.Add($"play {Path.GetFileNameWithoutExtension(wavPath)} loop={loop} {volume:0.###}");
            return new Voice(Calls);
        }

        public void SetPaused(bool paused) { }
        public void Dispose() { }

        private sealed class Voice(List<string> calls) : IAudioVoice
        {
            private float _volume;
            private float _pitch = 1f;
            /// <summary>
            /// Logs a write even when the value is the same, so a needless update from the engine
            /// would add a line and fail the exact comparison.
            /// </summary>
            public float Volume { get => _volume; set { _volume = value; calls.Add($"volume {value:0.###}"); } }
            public float Pitch { get => _pitch; set { _pitch = value; calls.Add($"pitch {value:0.###}"); } }
            public void Stop() => calls.Add("stop");
        }
    }

    private static AudioSource Source(HeadlessHost host, AudioClip clip, bool loop = false)
    {
        var source = new GameObject("SFX").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    // A one-shot ends by itself once its clip length of game time has passed since Play, at any frame rate.
    [Theory]
    [InlineData(1f / 60f, 0.5f)]
    [InlineData(1f / 30f, 0.5f)]
    [InlineData(0.02f, 1.2f)]
    [InlineData(0.1f, 0.05f)]
    public void A_one_shot_stops_after_its_length(float frame, float length)
    {
        using var host = new HeadlessHost(frame);
        // Moves the host on before Play, so the length has to be counted from Play and not from
        // the host's start.
        host.Step();
        var source = Source(host, AudioClip.Silent("click", length));
        source.Play();
        double started = host.Time.TimeAsDouble;
        host.StepUntil(() => !source.IsPlaying, 5f);
        double heard = host.Time.TimeAsDouble - started;
        // The end is noticed only on a frame, so it may come up to one frame late: a 0.05 s clip
        // at 0.1 s frames is heard for 0.1 s.
        Assert.InRange(heard, length - 1e-4, length + frame + 1e-4);
        Assert.Equal(0, host.Engine.Audio.PlayingCount);
    }

    [Fact]
    public void A_loop_wraps_and_plays_until_stopped()
    {
        using var host = new HeadlessHost(0.1f);
        var source = Source(host, AudioClip.Silent("engine", 0.25f), loop: true);
        source.Play();
        host.Step(11);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.25f);
        // Eleven steps make 1.1 s, four whole rounds of 0.25 s and 0.1 s into the fifth.
        Assert.Equal(0.1f * 11 % 0.25f, source.Time, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    // The output's voice follows the source: started with the final gain and loop flag, re-levelled when the
    // source or its group changes, stopped when the object is switched off.
    [Fact]
    public void The_output_follows_source_and_mixer()
    {
        using var host = new HeadlessHost(0.1f);
        var output = new RecordingOutput();
        host.Engine.Audio.Output = output;
        var mixer = host.Engine.Audio.Mixer;
        var source = Source(host, host.Engine.Audio.LoadClip("default_track"), loop: true);
        source.OutputAudioMixerGroup = mixer.FindMatchingGroups("Master/Music")[0];
        source.Volume = 0.5f;
        mixer.SetFloat("Music", -20f);

        source.Play();
        host.Step();
        mixer.SetFloat("Music", -80f);
        host.Step();
        // Writes the value the source already has, which must send nothing to the voice.
        source.Volume = 0.5f;
        host.Step();
        // Two changes before one step must reach the voice as a single final level, with no
        // "volume 0.5" in between.
        mixer.SetFloat("Music", 0f);
        source.Volume = 0.25f;
        host.Step();
        source.GameObject.SetActive(false);

        // The first level is 0.5 × 0.1, as −20 dB is a gain of 0.1. No step follows SetActive, so
        // "stop" must be sent at once.
        Assert.Equal(new[] { "play default_track loop=True 0.05", "volume 0", "volume 0.25", "stop" }, output.Calls);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Destroying_a_playing_source_stops_it()
    {
        using var host = new HeadlessHost();
        var output = new RecordingOutput();
        host.Engine.Audio.Output = output;
        var source = Source(host, host.Engine.Audio.LoadClip("default_track"));
        source.Play();
        host.Step();
        host.Engine.Destroy(source);
        // Destroy takes effect at the end of a frame, so the stop is looked for only after this
        // step.
        host.Step();
        Assert.Equal("stop", output.Calls[^1]);
        Assert.Equal(0, host.Engine.Audio.PlayingCount);
    }
}

public class AudioFadeTests
{
    // A fade moves the volume on the game clock and ends exactly at its target; it stops quietly when the source goes.
    [Fact]
    public void Fading_the_volume_reaches_its_end_and_dies_with_the_source()
    {
        using var host = new HeadlessHost(0.1f);
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = AudioClip.Silent("track", 10f);
        source.Loop = true;
        source.Play();
        bool completed = false;
        source.FadeVolume(0f, 0.5f).OnComplete(() => completed = true);

        host.Step(3);
        // Wide bounds: the fade must be under way after 0.3 of its 0.5 s, whatever its curve.
        Assert.InRange(source.Volume, 0.01f, 0.99f);
        host.Step(3);
        Assert.True(completed);
        Assert.Equal(0f, source.Volume);

        var other = new GameObject("Engine").AddComponent<AudioSource>();
        other.FadeVolume(0f, 1f);
        host.Step();
        host.Engine.Destroy(other.GameObject);
        // Runs 2 s, well past the end of the 1 s fade. Nothing is asserted because an exception
        // from a fade still writing to the destroyed source would fail the step.
        host.Step(20);
    }
}
