using System.Numerics;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.View.UI;
using Xunit;
using static Tintrove.Controllers.Core.SoundController;

namespace Tintrove.Tests.Run;

[Collection("Statics")]
public class PauseTests
{
    private static RunGame Started(params (int Piece, int Color)[] obstacles)
    {
        var game = new RunGame(new[] { RunLevels.Straight(1, 2), RunLevels.Straight(2, 12, 1f, obstacles), RunLevels.Straight(3, 20) }, progress: 1);
        game.Play();
        game.Host.StepSeconds(0.5f);
        return game;
    }

    private static void Press(RunGame game, Key key)
    {
        game.Host.KeyDown(key);
        game.Host.KeyUp(key);
        game.Host.Step();
    }

    private static float MusicDb(RunGame game)
    {
        Assert.True(game.Host.Engine.Audio.Mixer.GetFloat("Music", out float db));
        return db;
    }

    private static int ColourChangeSounds() => PlayingSound.Keys.Count(s => s.ClipType == AudioClipType.change_color && s.AudioSource.Alive());

    // Paused, nothing on the game clock moves: the car, game time, the waits. RESUME counts 3-2-1 on the frame clock,
    // the car still standing, and only then does the run go on, the music back up from its ducked level.
    [Fact]
    public void The_game_clock_stops_and_runs_again_after_the_countdown()
    {
        using var game = Started();
        Press(game, Key.Escape);
        var window = game.WaitForWindow<PauseWindowController>();
        var car = game.Car.View.Position;
        float time = game.Host.Time.Time;
        var wait = game.Host.Engine.Delay(0.1f);
        Assert.True(game.Game.PauseController.IsPaused);
        Assert.Equal(PausedMusicDb, MusicDb(game));

        game.TapButton(window._resumeButton);
        game.Host.Step();
        Assert.Equal(PauseController.CountdownFrom, window.Count);
        game.Host.StepSeconds(PauseController.CountdownStep * 2.5f);
        Assert.Equal(1, window.Count);
        Assert.Equal(car, game.Car.View.Position);
        Assert.Equal(time, game.Host.Time.Time);
        Assert.False(wait.IsCompleted, "a wait on the game clock finished while paused");

        game.Host.StepSeconds(PauseController.CountdownStep);
        Assert.False(game.Game.PauseController.IsPaused);
        game.Host.StepSeconds(0.5f);
        Assert.True(game.Car.View.Position.Y > car.Y, "the car moves again");
        Assert.True(wait.IsCompleted);
        Assert.Equal(0f, MusicDb(game));
        game.Host.StepUntil(() => game.View.CurrentWindow == null, 2f, "the pause window gone");
    }

    // P, the HUD's pause button and a lost focus each pause; Escape, paused, starts the countdown as RESUME does.
    [Theory]
    [InlineData("P")]
    [InlineData("button")]
    [InlineData("focus")]
    public void Each_way_of_pausing_opens_the_pause_window(string how)
    {
        using var game = Started();
        switch (how)
        {
            case "P": Press(game, Key.P); break;
            case "button":
                var hud = game.View.Hud!;
                Assert.True(hud.IsShown);
                game.Host.Tap(hud.PauseButton.RectTransform.ScreenCenter);
                game.Host.Step();
                break;
            case "focus":
                game.Host.Engine.SetFocus(false);
                game.Host.Step();
                game.Host.Engine.SetFocus(true);
                break;
        }
        var window = game.WaitForWindow<PauseWindowController>();
        Assert.True(game.Game.PauseController.IsPaused);
        Assert.False(game.View.Hud!.IsShown, "the HUD hides under a window");

        game.Host.StepSeconds(1f);
        Press(game, Key.Escape);
        Assert.True(window.IsCountingDown);
    }

    // Mid-count, P, Escape or a lost focus stops the count: the buttons come back and the clock stays still, so a
    // player called away during 3-2-1 is not thrown back into the run. A key then counts in again.
    [Theory]
    [InlineData("P")]
    [InlineData("Escape")]
    [InlineData("focus")]
    public void Pausing_during_the_countdown_stops_it(string how)
    {
        using var game = Started();
        Press(game, Key.P);
        var window = game.WaitForWindow<PauseWindowController>();
        game.TapButton(window._resumeButton);
        game.Host.Step();
        Assert.True(window.IsCountingDown);
        var car = game.Car.View.Position;

        switch (how)
        {
            case "P": Press(game, Key.P); break;
            case "Escape": Press(game, Key.Escape); break;
            case "focus":
                game.Host.Engine.SetFocus(false);
                game.Host.Step();
                game.Host.Engine.SetFocus(true);
                game.Host.Step();
                break;
        }
        Assert.False(window.IsCountingDown);
        Assert.True(window._resumeButton.GameObject.ActiveInHierarchy);
        game.Host.StepSeconds(PauseController.CountdownStep * (PauseController.CountdownFrom + 1));
        Assert.True(game.Game.PauseController.IsPaused);
        Assert.Equal(car, game.Car.View.Position);

        Press(game, Key.P);
        Assert.True(window.IsCountingDown);
    }

    // Paused, or with the die window up, a tap on the road and the space bar neither change the colour nor sound.
    [Fact]
    public void Taps_and_keys_do_nothing_while_paused_or_crashed()
    {
        using var game = Started((3, 0));
        int colour = game.Car.CurrentColor;
        Press(game, Key.P);
        game.WaitForWindow<PauseWindowController>();
        game.Host.Tap(new Vector2(270f, 800f));
        Press(game, Key.Space);
        Assert.Equal(colour, game.Car.CurrentColor);
        Assert.Equal(0, ColourChangeSounds());

        // A pause asked for with the die window up does nothing either.
        game.TapButton(((PauseWindowController)game.View.CurrentWindow!)._resumeButton);
        game.Host.StepUntil(() => game.View.CurrentWindow is DieWindowController, 20f, "crashed into the red barrier");
        game.Host.StepSeconds(1f);
        Press(game, Key.Space);
        Press(game, Key.Escape);
        Assert.Equal(colour, game.Car.CurrentColor);
        Assert.Equal(0, ColourChangeSounds());
        Assert.False(game.Game.PauseController.IsPaused);
        Assert.IsType<DieWindowController>(game.View.CurrentWindow);
    }

    // MENU leaves the run for the level window, the clock running again for the menus.
    [Fact]
    public void Menu_leaves_the_run()
    {
        using var game = Started();
        Press(game, Key.Escape);
        game.TapButton(game.WaitForWindow<PauseWindowController>()._menuButton);
        game.WaitForWindow<LevelWindowController>();
        Assert.False(game.Game.IsGameStarted);
        Assert.False(game.Host.Time.Paused);
        Assert.Null(game.View.Hud);
        Assert.Equal(0f, MusicDb(game));
    }
}
