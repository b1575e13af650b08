using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.View.UI;
using Xunit;

namespace Tintrove.Tests.Menus;

[Collection("Statics")]
public class LevelWindowTests
{
    // The caption names the next level, or "coming soon" without a play button once every level is done.
    [Theory]
    [InlineData(0, 3, "level 1", true)]
    [InlineData(2, 3, "level 3", true)]
    [InlineData(3, 3, "coming soon", false)]
    [InlineData(5, 3, "coming soon", false)]
    public void The_caption_follows_the_progress(int completed, int levels, string caption, bool playVisible)
    {
        using var f = new MenuFixture();
        f.AddLevels(levels);
        f.Start(MenuFixture.State(completed));

        var window = f.Open<LevelWindowController>(Windows.LevelWindow);

        Assert.Equal(caption, window._levelText.Value);
        Assert.Equal(playVisible, window._buttonPlay.GameObject.ActiveSelf);
        if (!playVisible) return;
        Assert.True(window.IsPulsing);
        // The pulse stops as the window starts to hide, not when it is gone.
        f.View.Show(Windows.SettingsWindow);
        Assert.True(window.IsHiding && window.Alive());
        Assert.False(window.IsPulsing);
    }

    // The badge shows while a car reached by the progress waits unopened: the first such car settles it, whatever
    // the cars after it; without one, the last qualifying car examined decides.
    [Theory]
    [InlineData(3, true, false, true)]          // Pepper (level 3) reached and unopened
    [InlineData(3, true, true, false)]          // Pepper reached and opened
    [InlineData(2, true, false, false)]         // Pepper not reached yet
    [InlineData(3, false, false, false)]        // Pepper reached but not in the collection
    [InlineData(7, true, false, true, true)]    // Pepper unopened, Bubblegum (level 7) after it reached and opened
    public void The_cars_badge_shows_an_unopened_reached_car(int completed, bool owned, bool open, bool badge, bool laterOpened = false)
    {
        using var f = new MenuFixture();
        var cars = owned
            ? new[] { ("Default", true, true), ("Pepper", open, false) }
            : new[] { ("Default", true, true) };
        if (laterOpened) cars = cars.Append(("Bubblegum", true, false)).ToArray();
        f.Start(MenuFixture.State(completed, cars: cars));

        var window = f.Open<LevelWindowController>(Windows.LevelWindow);

        Assert.Equal(badge, window._carsNotify.GameObject.ActiveSelf);
    }

    // The picture is the selected car in yellow.
    [Fact]
    public void The_car_picture_is_the_active_car_in_yellow()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(3, cars: new[] { ("Default", true, false), ("Pepper", true, true) }));

        var window = f.Open<LevelWindowController>(Windows.LevelWindow);

        Assert.Equal("cars/pepper/yellow", window._carImage.Sprite!.Name);
    }

    // Play leads from the first screen to the level window; going back there does not start the music twice.
    [Fact]
    public void Play_leads_to_the_level_window_and_the_music_plays_once()
    {
        using var f = new MenuFixture();
        f.Start();
        var play = f.Shown<PlayWindowController>();

        f.Tap(play._buttonPlay);
        var level = f.Shown<LevelWindowController>();
        f.Tap(level._buttonSettings);
        var settings = f.Shown<SettingsWindowController>();
        f.Tap(settings._buttonBack);
        f.Shown<LevelWindowController>();

        int tracks = SoundController.PlayingSound.Keys.Count(s => s.ClipType == SoundController.AudioClipType.default_track && s.AudioSource.Alive());
        Assert.Equal(1, tracks);
    }

    // Back from a Neon run, the level window stops the Neon track at once and brings back the default one.
    [Fact]
    public void The_level_window_stops_the_neon_track()
    {
        using var f = new MenuFixture();
        f.Start();
        SoundController.Play(SoundController.AudioClipType.neon_track, null, SoundController.AudioMixerType.Music, true, 1f, 1);
        f.Host.Step();

        f.Open<LevelWindowController>(Windows.LevelWindow);

        bool Playing(SoundController.AudioClipType clip) => SoundController.PlayingSound.Keys.Any(s => s.ClipType == clip && s.AudioSource.Alive());
        Assert.False(Playing(SoundController.AudioClipType.neon_track));
        Assert.True(Playing(SoundController.AudioClipType.default_track));
    }

    // Cars and challenges open from the level window and lead back to a fresh level window.
    [Fact]
    public void Cars_and_challenges_lead_back_to_the_level_window()
    {
        using var f = new MenuFixture();
        f.Start();
        var level = f.Open<LevelWindowController>(Windows.LevelWindow);

        f.Tap(level._buttonCars);
        var cars = f.Shown<CarsWindowController>();
        f.Tap(cars._backButton);
        level = f.Shown<LevelWindowController>();
        f.Tap(level._buttonChallenges);
        var challenges = f.Shown<ChallengesWindowController>();
        f.Tap(challenges._buttonPlay);
        Assert.Same(challenges, f.View.CurrentWindow);
        f.Tap(challenges._backButton);
        f.Shown<LevelWindowController>();
    }
}
