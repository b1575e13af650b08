/*
 * Drives ThemeController on a HeadlessHost with silent clips and checks what reacts to it:
 * ThemeSwitcher, which swaps a renderer's picture, and the music in SoundController. xUnit makes a
 * new instance per test, so the constructor gives each one a fresh host and reset statics, and
 * Dispose resets them again. Tests call ChangeTheme and then step the host by hand, so fades and
 * the music delay advance only as far as a test steps. A check placed before a step shows what
 * ChangeTheme does at once. The last two tests look at the shipped templates and their sprite
 * names instead.
 */
using System.Numerics;
using Tintrove.Content.Templates;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Rendering;
using Tintrove.Models;
using Tintrove.Tests.Statics;
using Xunit;
using static Tintrove.Controllers.Core.SoundController;

namespace Tintrove.Tests.Scenery;

/// <summary>
/// The current theme and PlayingSound are process-wide, so these tests must not run beside others
/// that use them.
/// </summary>
[Collection("Statics")]
public sealed class ThemeTests : IDisposable
{
    private static readonly Sprite Plain = new("test/plain", Vector2.One);
    private static readonly Sprite Glow = new("test/glow", Vector2.One);

    /// <summary>
    /// One step is 0.01 s, fine enough for the checks just before and just after a fade or the
    /// music change.
    /// </summary>
    private readonly HeadlessHost _host = new(0.01f);
    private readonly ThemeController _themes;

    public ThemeTests()
    {
        SoundController.Reset();
        ThemeController.Reset();
        var config = new GameObject("Config").AddComponent<ObjectsConfig>();
        // Each clip type gets a clip, so a lookup for either track finds one; 5 s outlasts the
        // longest test here, which steps about 2 s.
        foreach (var type in Enum.GetValues<AudioClipType>()) config.Sounds[type] = AudioClip.Silent(type.ToString(), 5f);
        Init(AudioMixer.CreateDefault(), true, true, config);
        _themes = new ThemeController(_host.Engine);
    }

    public void Dispose()
    {
        // Goes further than the constructor's two resets: the shared method also clears the root
        // accessors and flags.
        StaticsCollection.ResetStatics();
        _host.Dispose();
    }

    /// <summary>
    /// Null when no live source plays the type. SingleOrDefault throws on two, so each lookup also
    /// checks that there is at most one copy.
    /// </summary>
    private static AudioSource? Track(AudioClipType type)
        => PlayingSound.Keys.Where(s => s.ClipType == type && s.AudioSource.Alive()).Select(s => s.AudioSource).SingleOrDefault();

    /// <summary>
    /// Builds a switcher whose renderer sits on a child object at (5, 5), a position that no offset
    /// used here equals, so a move is easy to tell. Plain is the Default picture and Glow the Neon
    /// one. Without arguments the offset map stays empty.
    /// </summary>
    private static (ThemeSwitcher Switcher, SpriteRenderer Renderer) Switcher(params (Theme Theme, Vector2 Offset)[] offsets)
    {
        var go = new GameObject("Themed");
        var renderer = new GameObject("Picture", go.Transform).AddComponent<SpriteRenderer>();
        renderer.Sprite = Plain;
        renderer.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        var sprites = new ThemeSprites(renderer, Plain, Glow);
        foreach (var (theme, offset) in offsets) sprites.Offsets[theme] = offset;
        var switcher = go.AddComponent<ThemeSwitcher>();
        switcher.Add(sprites);
        return (switcher, renderer);
    }

    private void PlayDefaultTrack()
    {
        Play(AudioClipType.default_track, null, AudioMixerType.Music, loop: true, volume: 1f, maxSameClip: 1);
        _host.Step();
    }

    // Every change is announced, the theme is in force before the call returns, even a change to the theme already in force.
    [Fact]
    public void Every_change_is_announced_and_in_force_at_once()
    {
        var heard = new List<(Theme Theme, Theme Current)>();
        // Stores the theme in force at the moment of the call beside the announced one; equal
        // pairs prove that CurrentTheme is set before the event is raised.
        ThemeController.ThemeChanged += t => heard.Add((t, ThemeController.CurrentTheme));
        Assert.Equal(Theme.Default, ThemeController.CurrentTheme);

        _themes.ChangeTheme(Theme.Default);
        _themes.ChangeTheme(Theme.Neon);
        Assert.Equal(Theme.Neon, ThemeController.CurrentTheme);
        _themes.ChangeTheme(Theme.Neon);

        Assert.Equal(new[] { (Theme.Default, Theme.Default), (Theme.Neon, Theme.Neon), (Theme.Neon, Theme.Neon) }, heard);
    }

    // Default while Default is in force: switchers leave their pictures alone and the default track plays on.
    [Fact]
    public void The_same_theme_again_changes_no_picture_and_keeps_the_track()
    {
        var (switcher, renderer) = Switcher();
        PlayDefaultTrack();
        var track = Track(AudioClipType.default_track);

        _themes.ChangeTheme(Theme.Default);
        // Must come before the stepping: a count of 0 now means no fade was started, while later a
        // finished fade would leave nothing to kill either.
        Assert.Equal(0, _host.Engine.Tweens.KillAll(renderer));
        // Longer than both fades and the 500 ms music delay, so a late change would show in the
        // checks below.
        _host.StepSeconds(1.2f);

        Assert.Same(Plain, renderer.Sprite);
        Assert.Equal(1f, renderer.Alpha);
        Assert.Equal(Theme.Default, switcher.PrevTheme);
        // The same source object as before, so the track was not stopped and started anew.
        Assert.Same(track, Track(AudioClipType.default_track));
        Assert.True(track!.IsPlaying);
        Assert.Equal(1, PlayingSound.Keys.Count(s => s.AudioSource.Alive()));
    }

    // Default to Neon: the picture fades out in 0.15 s, swaps, fades in over 0.15 s; the music changes after 500 ms.
    [Fact]
    public void Default_to_neon_swaps_pictures_with_fades_and_changes_the_music_after_500_ms()
    {
        var (switcher, renderer) = Switcher();
        PlayDefaultTrack();
        var defaultTrack = Track(AudioClipType.default_track)!;

        _themes.ChangeTheme(Theme.Neon);
        // About halfway through the 0.15 s fade-out: partly transparent, still the old picture.
        _host.StepSeconds(0.08f);
        Assert.InRange(renderer.Alpha, 0.01f, 0.99f);
        Assert.Same(Plain, renderer.Sprite);
        // Now 0.16 s in, just past the swap, so the new picture has barely begun to fade in.
        _host.StepSeconds(0.08f);
        Assert.Same(Glow, renderer.Sprite);
        Assert.True(renderer.Alpha < 0.5f, $"fading in from 0: {renderer.Alpha}");
        // Now 0.31 s in, just past the 0.30 s that both fades take together.
        _host.StepSeconds(0.15f);
        Assert.Equal(1f, renderer.Alpha);
        Assert.Equal(Theme.Neon, switcher.PrevTheme);

        // The old track is already getting quieter before the new one starts.
        Assert.InRange(defaultTrack.Volume, 0.01f, 0.99f);
        // These two steps bracket the 500 ms delay: 0.48 s in there is no Neon track yet, 0.51 s
        // in there is one.
        _host.StepSeconds(0.17f);
        Assert.Null(Track(AudioClipType.neon_track));
        _host.StepSeconds(0.03f);
        Assert.NotNull(Track(AudioClipType.neon_track));
        Assert.True(Track(AudioClipType.neon_track)!.Loop);
        Assert.Null(Track(AudioClipType.default_track));
        // The source object may be playing another clip by now, so this fails only if it still
        // plays the default one.
        Assert.False(defaultTrack.IsPlaying && defaultTrack.Clip == GetAudioClip(AudioClipType.default_track));
    }

    // Back from Neon the default track returns and only one copy of it ever plays.
    [Fact]
    public void Neon_back_to_default_brings_back_one_default_track()
    {
        PlayDefaultTrack();
        _themes.ChangeTheme(Theme.Neon);
        _host.StepSeconds(1f);
        _themes.ChangeTheme(Theme.Default);
        // The second call comes before any step, while the music change of the first is still due;
        // together they must end in a single default track.
        _themes.ChangeTheme(Theme.Default);
        _host.StepSeconds(1f);

        Assert.Null(Track(AudioClipType.neon_track));
        Assert.Equal(1, PlayingSound.Keys.Count(s => s.ClipType == AudioClipType.default_track && s.AudioSource.Alive()));
    }

    // An offset map moves the renderer at the start of the swap only when it holds an offset per theme.
    [Theory]
    [InlineData(1, 5f, 5f)]
    [InlineData(2, 0.5f, -0.25f)]
    public void Offsets_move_the_renderer_only_with_one_per_theme(int entries, float x, float y)
    {
        // Neon comes first, so taking one entry leaves an offset for the very theme being set, and
        // the renderer must still stay at (5, 5). With both entries it lands on (0.5, -0.25): the
        // offset replaces the local position and is not added to it.
        var offsets = new (Theme, Vector2)[] { (Theme.Neon, new Vector2(0.5f, -0.25f)), (Theme.Default, new Vector2(-1f, 1f)) };
        var (_, renderer) = Switcher(offsets.Take(entries).ToArray());

        // No step follows, so the move has to happen within the call itself.
        _themes.ChangeTheme(Theme.Neon);

        Assert.Equal(new Vector3(x, y, 0f), renderer.Transform.LocalPosition);
    }

    // A switcher made while Neon is in force wears Neon from its first frame, without a fade, and follows later changes.
    [Fact]
    public void A_switcher_made_during_neon_shows_neon_at_once()
    {
        // The change comes before the switcher exists, so the switcher cannot have heard it and
        // has to take up the theme in force by itself.
        _themes.ChangeTheme(Theme.Neon);
        var (switcher, renderer) = Switcher();
        _host.Step();
        Assert.Same(Glow, renderer.Sprite);
        Assert.Equal(1f, renderer.Alpha);

        _themes.ChangeTheme(Theme.Neon);
        // 0.4 s covers the 0.3 s of both fades, so a swap started by the repeated Neon would be
        // over by the check.
        _host.StepSeconds(0.4f);
        Assert.Same(Glow, renderer.Sprite);
        Assert.Equal(Theme.Neon, switcher.PrevTheme);

        _themes.ChangeTheme(Theme.Default);
        _host.StepSeconds(0.4f);
        Assert.Same(Plain, renderer.Sprite);
    }

    // A destroyed switcher stops listening.
    [Fact]
    public void A_destroyed_switcher_stops_listening()
    {
        var (switcher, renderer) = Switcher();
        _host.Engine.Destroy(switcher.GameObject);
        // Stepping first means the switcher was destroyed in an earlier frame than the theme
        // change.
        _host.Step();

        _themes.ChangeTheme(Theme.Neon);
        _host.StepSeconds(0.4f);
        Assert.Same(Plain, renderer.Sprite);
    }

    // The shipped pieces, obstacles and wheel all swap to Neon twins that exist in the art.
    [Fact]
    public void Shipped_templates_have_neon_twins()
    {
        var sprites = _host.Engine.Sprites;
        // A registry of its own, apart from the constructor's config, which only supplies sounds.
        var config = new GameObject("Registry").AddComponent<ObjectsConfig>();
        TrackTemplates.Register(config, sprites);
        // The wheel is appended by hand because it comes from CarTemplates and not from the two
        // registered sets.
        var themed = config.Roads.Values.Concat(config.Obstacle.Values).Append(CarTemplates.Wheel(sprites))
            .Select(t => t.Instantiate().GetComponent<ThemeSwitcher>())
            .ToList();

        Assert.All(themed, switcher =>
        {
            Assert.NotNull(switcher);
            Assert.NotEmpty(switcher!.ThemeSprites);
            foreach (var entry in switcher.ThemeSprites)
            {
                // The Default entry must be the very sprite the fresh instance wears, or going to
                // Neon and back would leave a different picture.
                Assert.Same(entry.SpriteRenderer.Sprite, entry.Sprites[Theme.Default]);
                // The expected name comes from NeonTwin itself, whose rules the next test pins
                // with literal names.
                Assert.Equal(ThemeTemplates.NeonTwin(entry.Sprites[Theme.Default].Name), entry.Sprites[Theme.Neon].Name);
                Assert.Contains("neon", entry.Sprites[Theme.Neon].Name);
            }
        });
    }

    // Twins follow the art folder's naming.
    [Theory]
    [InlineData("road/turn_rt", "road_neon/turn_rt")]
    [InlineData("obstacles/red_left", "obstacles_neon/red_left")]
    [InlineData("wheel/ring", "wheel/ring_neon")]
    [InlineData("wheel/arrow_blue", "wheel/arrow_blue_neon")]
    public void Neon_twin_names(string name, string twin) => Assert.Equal(twin, ThemeTemplates.NeonTwin(name));
}
