/*
 * Drives the settings window through a real game started by MenuFixture and compares what a tap
 * changes: the button's held state, the user's flags, the mixer volumes and what was stored. A
 * test starts the fixture, shows the window, taps its buttons and steps the host wherever a result
 * needs time to appear. Sound state is read from the static members of SoundController, so it
 * belongs to the process and not to the fixture. The held state has two meanings here: a held
 * music or effects button is off, while a held motion or symbols button is on.
 */
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Audio;
using Tintrove.View.UI;
using Xunit;
using static Tintrove.Controllers.Core.SoundController;

namespace Tintrove.Tests.Menus;

/// <summary>
/// xunit runs the tests of one collection one after another. That matters here because PlayingSound
/// and the mixers are static, and a game running in parallel would alter the counts and volumes.
/// </summary>
[Collection("Statics")]
public class SettingsWindowTests
{
    /// <summary>
    /// Counts the clicks whose audio source is still alive at the moment of the call, so it is a
    /// snapshot and not a running total.
    /// </summary>
    private static int Clicks() => PlayingSound.Keys.Count(s => s.ClipType == AudioClipType.buttons_click && s.AudioSource.Alive());

    private static float Db(AudioMixerType type) => GetAudioMixer(type)!.VolumeDb;

    // The switches open in line with the stored flags; each one brought in line gives one click, which with
    // effects off plays on the silenced effects group.
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    public void The_switches_open_as_stored(bool music, bool sfx, int clicks)
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(music: music, sfx: sfx));

        f.View.Show(Windows.SettingsWindow);
        // Stepping ends as soon as settings is the current window, so the clicks made while
        // opening are counted at that point.
        f.Host.StepUntil(() => f.View.CurrentWindow is SettingsWindowController, 5f);
        var window = (SettingsWindowController)f.View.CurrentWindow!;

        // _buttonAudio is the music switch and _buttonSound the effects switch. Held means off:
        // music stored as false gives IsHold true and the "off" sprite.
        Assert.Equal(!music, window._buttonAudio.IsHold);
        Assert.Equal(!sfx, window._buttonSound.IsHold);
        Assert.Equal(music ? "ui/switch_music_on" : "ui/switch_music_off", window._buttonAudio._image.Sprite!.Name);
        Assert.Equal(clicks, Clicks());
        Assert.Equal(sfx ? 0f : AudioMixer.SilentDb, Db(AudioMixerType.Sound));
    }

    // Each tap flips its flag, sets the mixer group at once and saves; two taps give back the start.
    [Theory]
    [InlineData(AudioMixerType.Sound)]
    [InlineData(AudioMixerType.Music)]
    public void A_tap_flips_saves_and_applies(AudioMixerType type)
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State());
        var window = f.Open<SettingsWindowController>(Windows.SettingsWindow);
        var button = type == AudioMixerType.Sound ? window._buttonSound : window._buttonAudio;
        // Takes the user data as a parameter so that the same check reads both the live user and
        // the saved copy.
        bool Flag(Models.User.UserData u) => type == AudioMixerType.Sound ? u.isActiveSFX : u.isActiveMusic;

        f.Tap(button);

        Assert.False(Flag(f.User));
        Assert.True(button.IsHold);
        Assert.Equal(AudioMixer.SilentDb, Db(type));
        Assert.False(Flag(f.Saved()));

        // The second tap catches a switch that works in one direction only, or that saves just its
        // first change.
        f.Tap(button);

        Assert.True(Flag(f.User));
        Assert.False(button.IsHold);
        Assert.Equal(0f, Db(type));
        Assert.True(Flag(f.Saved()));
    }

    // REDUCE MOTION and COLOUR SYMBOLS go into the engine's stored settings, never into the progress file, and open as stored.
    [Theory]
    [InlineData(StoredSwitch.ReduceMotionKey, "ui/switch_motion_on")]
    [InlineData(StoredSwitch.ColourSymbolsKey, "ui/switch_symbols_on")]
    public void Stored_switches_are_kept_in_the_stored_settings_and_open_as_stored(string key, string heldSprite)
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State());
        var window = f.Open<SettingsWindowController>(Windows.SettingsWindow);
        var game = f.System.GameController;
        // Any key other than ReduceMotionKey selects the symbols switch, here and in Stored, so a
        // third stored switch needs its own branch in both.
        HoldButtonComponent Switch(SettingsWindowController w) => key == StoredSwitch.ReduceMotionKey ? w._buttonMotion : w._buttonSymbols;
        bool Stored() => key == StoredSwitch.ReduceMotionKey ? game.ReduceMotion.On : game.ColourSymbols.On;
        // The progress file may not exist yet, so this reading and the one after the tap have the
        // same guard. New progress text written by the tap would make them differ.
        string stateBefore = File.Exists(f.StateFile) ? File.ReadAllText(f.StateFile) : "";
        Assert.False(Switch(window).IsHold);
        Assert.False(Stored());

        f.Tap(Switch(window));

        Assert.True(Switch(window).IsHold);
        Assert.True(Stored());
        // Finding the key proves that it reached the settings file; the value itself is covered by
        // Stored().
        Assert.Contains(key, File.ReadAllText(f.Host.Engine.Settings.FilePath));
        Assert.Equal(stateBefore, File.Exists(f.StateFile) ? File.ReadAllText(f.StateFile) : "");

        f.Tap(window._buttonBack);
        var again = f.Open<SettingsWindowController>(Windows.SettingsWindow);
        Assert.True(Switch(again).IsHold);
        Assert.Equal(heldSprite, Switch(again)._image.Sprite!.Name);
    }

    // Music switched off keeps playing, silent, and is heard again at once when switched back on.
    [Fact]
    public void Music_goes_on_playing_while_switched_off()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State());
        f.Open<LevelWindowController>(Windows.LevelWindow);
        var window = f.Open<SettingsWindowController>(Windows.SettingsWindow);
        // Single throws unless exactly one default track is registered. The source is kept from
        // before the taps, so the later checks concern this same source and not a replacement.
        var track = PlayingSound.Keys.Single(s => s.ClipType == AudioClipType.default_track).AudioSource;

        f.Tap(window._buttonAudio);
        // A second of game time lets a delayed stop show itself before the check.
        f.Host.StepSeconds(1f);
        Assert.True(track.Alive() && track.IsPlaying);
        f.Tap(window._buttonAudio);

        Assert.True(track.IsPlaying);
        Assert.Equal(0f, Db(AudioMixerType.Music));
    }

    // Back returns to the window settings was opened from: the same one, kept while settings were up, shown again.
    [Theory]
    [InlineData(Windows.PlayWindow)]
    [InlineData(Windows.LevelWindow)]
    [InlineData(Windows.ChallengeWindow)]
    public void Back_returns_to_the_opener(Windows opener)
    {
        using var f = new MenuFixture();
        f.Start();
        f.View.Show(opener);
        f.Host.StepSeconds(1f);
        // Taken after a second of stepping, once the opener is the current window, to be compared
        // by reference after the return.
        var first = f.View.CurrentWindow;
        var settings = f.Open<SettingsWindowController>(Windows.SettingsWindow);

        f.Tap(settings._buttonBack);
        f.Host.StepSeconds(1f);

        Assert.Equal(opener, f.View.CurrentWindow!.Windows);
        Assert.Same(first, f.View.CurrentWindow);
        Assert.True(first!.GameObject.ActiveInHierarchy);
        Assert.False(settings.GameObject.ActiveSelf);
    }
}
