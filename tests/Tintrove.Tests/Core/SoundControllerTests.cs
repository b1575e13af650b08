using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Hosting;
using Tintrove.Tests.Statics;
using Xunit;
using static Tintrove.Controllers.Core.SoundController;

namespace Tintrove.Tests.Core;

[Collection("Statics")]
public sealed class SoundControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.01f);
    private readonly AudioMixer _mixer = AudioMixer.CreateDefault();
    private readonly ObjectsConfig _config;

    public SoundControllerTests()
    {
        SoundController.Reset();
        _config = new GameObject("Config").AddComponent<ObjectsConfig>();
        foreach (var type in Enum.GetValues<AudioClipType>())
            _config.Sounds[type] = AudioClip.Silent(type.ToString(), type == AudioClipType.change_color ? 0.3f : 0.5f);
    }

    public void Dispose()
    {
        StaticsCollection.ResetStatics();
        _host.Dispose();
    }

    private static int Registered(AudioClipType type) => PlayingSound.Keys.Count(s => s.ClipType == type);

    // The per-clip cap: music and the engine loop never double; colour changes stack up to ten.
    [Theory]
    [InlineData(AudioClipType.default_track, AudioMixerType.Music, true, 1, 3, 1)]
    [InlineData(AudioClipType.change_color, AudioMixerType.Sound, false, 10, 11, 10)]
    [InlineData(AudioClipType.obstackle2, AudioMixerType.Sound, false, 5, 7, 5)]
    public void Repeated_plays_stop_at_the_cap(AudioClipType clip, AudioMixerType mixer, bool loop, int cap, int calls, int expected)
    {
        Init(_mixer, true, true, _config);
        for (int i = 0; i < calls; i++) Play(clip, null, mixer, loop, 1f, cap);
        Assert.Equal(expected, Registered(clip));
    }

    // A one-shot is unregistered after its clip length of game time, not before, and its stopped source serves the next
    // one-shot instead of a new one being made for every tap.
    [Fact]
    public void One_shots_are_cleaned_up_after_their_clip_length_and_their_source_reused()
    {
        Init(_mixer, true, true, _config);
        Play(AudioClipType.change_color, null, AudioMixerType.Sound, false, 1f, 10);
        var source = PlayingSound.Keys.Single().AudioSource;
        int sources = source.GameObject.Components.Count;

        _host.StepSeconds(0.28f);
        Assert.Equal(1, Registered(AudioClipType.change_color));
        _host.StepSeconds(0.04f);
        Assert.Equal(0, Registered(AudioClipType.change_color));
        Assert.False(source.IsPlaying);

        Play(AudioClipType.buttons_click, null, AudioMixerType.Sound, false, 1f, 10);
        Assert.Same(source, PlayingSound.Keys.Single().AudioSource);
        Assert.True(source.IsPlaying);
        Assert.Equal(sources, source.GameObject.Components.Count);
    }

    // A zero-length fade unregisters at once and stops the source a frame later; loops otherwise never end. The stopped
    // source serves the next sound of its group, at its own pitch and volume.
    [Fact]
    public void Fade_out_unregisters_at_once_and_stops_when_done()
    {
        Init(_mixer, true, true, _config);
        Play(AudioClipType.car_ride_cycle, null, AudioMixerType.Sound, true, 1f, 1);
        var source = PlayingSound.Keys.Single().AudioSource;
        _host.StepSeconds(2f);
        Assert.True(source.IsPlaying);

        source.Pitch = 1.4f;
        FadeOutAndStopSound(AudioClipType.car_ride_cycle, 0f);
        Assert.Empty(PlayingSound);
        _host.Step(2);
        Assert.False(source.IsPlaying);

        int components = source.GameObject.Components.Count;
        Play(AudioClipType.obstackle1, null, AudioMixerType.Sound, false, 0.7f, 5);
        Assert.Same(source, PlayingSound.Keys.Single().AudioSource);
        Assert.True(source.IsPlaying);
        Assert.False(source.Loop);
        Assert.Equal(1f, source.Pitch);
        Assert.Equal(0.7f, source.Volume);
        Assert.Equal(components, source.GameObject.Components.Count);
    }

    // A half-second fade lowers the volume on the game clock and stops the source at its end; the next track plays on it.
    [Fact]
    public void Fade_out_lowers_volume_over_its_duration()
    {
        Init(_mixer, true, true, _config);
        Play(AudioClipType.default_track, null, AudioMixerType.Music, true, 1f, 1);
        var source = PlayingSound.Keys.Single().AudioSource;

        FadeOutAndStopSound(AudioClipType.default_track, 0.5f);
        _host.StepSeconds(0.25f);
        Assert.InRange(source.Volume, 0.4f, 0.6f);
        _host.StepSeconds(0.3f);
        Assert.False(source.IsPlaying);

        Play(AudioClipType.neon_track, null, AudioMixerType.Music, true, 1f, 1);
        Assert.Same(source, PlayingSound.Keys.Single().AudioSource);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(1f, source.Volume);
    }

    // Switches map to 0 dB and −80 dB on the group's own parameter, before any sound plays.
    [Theory]
    [InlineData(true, false, 0f, -80f)]
    [InlineData(false, true, -80f, 0f)]
    public void Start_up_switches_set_group_volumes(bool music, bool sfx, float musicDb, float sfxDb)
    {
        Init(_mixer, music, sfx, _config);
        _mixer.GetFloat("Music", out var m);
        _mixer.GetFloat("Sound", out var s);
        Assert.Equal(musicDb, m);
        Assert.Equal(sfxDb, s);
        Assert.Equal("Music", GetAudioMixer(AudioMixerType.Music)!.Name);
        Assert.Equal("Sound", GetAudioMixer(AudioMixerType.Sound)!.Name);
    }

    // A missing clip logs the exact error and plays nothing; a second Init keeps the clips and makes new holders.
    [Fact]
    public void Missing_clip_logs_and_second_init_reuses_clips()
    {
        Init(_mixer, true, true, _config);
        Clips.Remove(AudioClipType.loss);
        Play(AudioClipType.loss);
        Assert.True(_host.Engine.Log.Contains(Tintrove.Engine.Services.LogLevel.Error, "sound : loss not found"));
        Assert.Empty(PlayingSound);

        Init(_mixer, true, true, _config);
        Assert.Equal(2, _host.Engine.Scene.Objects.Count(o => o.Name == "Sounds"));
    }

    // A registry without a clip for some identifier makes Init fail with the missing key named.
    [Fact]
    public void Init_fails_on_a_clip_missing_from_the_registry()
    {
        _config.Sounds.Remove(AudioClipType.success_level);
        var e = Assert.Throws<KeyNotFoundException>(() => Init(_mixer, true, true, _config));
        Assert.Contains("success_level", e.Message);
    }
}
