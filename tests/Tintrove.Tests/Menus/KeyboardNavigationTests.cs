using Tintrove.Engine.Input;
using Tintrove.Engine.UI;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;
using Xunit;

namespace Tintrove.Tests.Menus;

/// <summary>The menus by keys alone, through the real game (a gamepad arrives as the same keys).</summary>
[Collection("Statics")]
public class KeyboardNavigationTests
{
    private static Image? Ring(Button button) => button.Transform.Find("FocusRing")?.GameObject.GetComponent<Image>();

    private static bool RingShown(Button button) => Ring(button) is { } ring && ring.GameObject.ActiveInHierarchy;

    // A new player's way in, without the mouse: Enter on the first screen, on the level window, on the tutorial, then
    // Enter is a tap in the run.
    [Fact]
    public void Enter_alone_goes_from_the_first_screen_through_the_tutorial_into_the_run_and_taps()
    {
        using var f = new MenuFixture();
        f.Start();
        var game = f.System.GameController;

        f.Shown<PlayWindowController>();
        f.Host.Key(Key.Enter);
        f.Shown<LevelWindowController>();
        f.Host.Key(Key.Enter);
        var tutor = f.Panel<TutorPanelController>();
        f.Host.StepSeconds(1f);
        f.Host.Key(Key.Enter);
        f.Host.StepUntil(() => game.IsGameStarted, 5f, "run started");
        f.Host.StepUntil(() => f.View.CurrentPanel == null, 5f, "tutorial gone");

        var wheel = game.CarController.CarInputController;
        f.Host.StepUntil(() => wheel.CarInput != null, 2f, "colour wheel made");
        int before = wheel.CurrentColor;
        f.Host.Key(Key.Enter);
        Assert.NotEqual(before, wheel.CurrentColor);
    }

    // Escape presses a screen's back button; the arrows show a ring on a button and move it; Enter presses that one.
    [Fact]
    public void Escape_goes_back_and_the_arrows_move_a_visible_focus_that_Enter_presses()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(1));
        var level = f.Open<LevelWindowController>(Windows.LevelWindow);
        f.Host.StepSeconds(0.5f);

        f.Host.Key(Key.Down);   // the first arrow shows the focus on the main button
        Assert.True(RingShown(level._buttonPlay));
        Assert.Same(level._buttonPlay, f.System.Navigator!.Focused);

        f.Host.Key(Key.Up);     // towards the round buttons above it
        var focused = f.System.Navigator.Focused;
        Assert.NotNull(focused);
        Assert.NotSame(level._buttonPlay, focused);
        Assert.True(RingShown(focused!));
        Assert.False(RingShown(level._buttonPlay));

        // Walk to the settings corner button and press it.
        for (int i = 0; i < 4 && f.System.Navigator.Focused != level._buttonSettings; i++)
            f.Host.Key(f.System.Navigator.Focused!.RectTransform.ScreenCenter.X > level._buttonSettings.RectTransform.ScreenCenter.X ? Key.Left : Key.Up);
        Assert.Same(level._buttonSettings, f.System.Navigator.Focused);
        f.Host.Key(Key.Enter);
        var settings = f.Shown<SettingsWindowController>();
        Assert.Null(f.System.Navigator.Focused);   // a new screen starts without a ring

        f.Host.StepSeconds(0.5f);
        f.Host.Key(Key.Escape);
        f.Shown<LevelWindowController>();
        Assert.False(settings.GameObject.ActiveSelf);   // put away, kept for the next time
    }

    // Back from a window the player opened by keys, the ring is on the button that opened it, and Enter presses that
    // again; a run in between forgets it.
    [Fact]
    public void The_focus_comes_back_to_the_button_that_opened_a_window_until_a_run_starts()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(1));
        f.Open<LevelWindowController>(Windows.LevelWindow);
        f.Host.StepSeconds(0.5f);
        f.Host.Key(Key.Down);
        f.Host.Key(Key.Up);
        var left = f.System.Navigator!.Focused!;
        Assert.NotNull(left);
        string name = left.GameObject.Name;
        f.Host.Key(Key.Enter);
        f.Host.StepUntil(() => f.View.CurrentWindow is { } w && w is not LevelWindowController, 5f, "the other window up");
        f.Host.StepSeconds(0.5f);
        f.Host.Key(Key.Escape);

        var level = f.Shown<LevelWindowController>();
        var back = f.System.Navigator.Focused;
        Assert.NotNull(back);
        Assert.Equal(name, back!.GameObject.Name);
        Assert.Contains(back, level.GameObject.GetComponentsInChildren<Button>());
        Assert.True(RingShown(back));

        // Into a run and out of it again: the level window starts without a ring.
        f.Host.StepSeconds(0.5f);
        f.Tap(level._buttonPlay);
        var game = f.System.GameController;
        f.Host.StepUntil(() => game.IsGameStarted && f.View.CurrentWindow == null && f.View.CurrentPanel == null, 5f, "run started");
        f.Host.StepSeconds(0.5f);
        f.View.Show(Windows.LevelWindow);
        f.Shown<LevelWindowController>();
        Assert.Null(f.System.Navigator.Focused);
    }

    // A key still held down from the run (or hammered) does not press a button of a screen that has just come up.
    [Fact]
    public void A_screen_takes_Enter_and_Escape_only_once_it_has_settled()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(1));
        f.Open<LevelWindowController>(Windows.LevelWindow);
        f.View.Show(Windows.SettingsWindow);
        f.Host.StepUntil(() => f.View.CurrentWindow is SettingsWindowController, 5f, "settings up");
        var settings = f.View.CurrentWindow!;
        f.Host.Key(Key.Escape);   // at once: ignored
        f.Host.StepSeconds(0.2f);
        Assert.Same(settings, f.View.CurrentWindow);

        f.Host.StepSeconds(0.5f);
        f.Host.Key(Key.Escape);   // settled: BACK
        f.Shown<LevelWindowController>();
    }

    // B is Escape and Start is P on a gamepad: they pause a run; A (Enter) on the pause window presses RESUME, and the
    // run goes on after the countdown, taking Enter as a tap again.
    [Fact]
    public void Escape_pauses_a_run_and_Enter_resumes_it_from_the_pause_window()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(1));
        var game = f.System.GameController;
        f.Open<LevelWindowController>(Windows.LevelWindow);
        f.Host.StepSeconds(0.5f);
        f.Host.Key(Key.Enter);
        f.Host.StepUntil(() => game.IsGameStarted && game.CarController.CarInputController.CarInput != null, 5f, "run started");

        f.Host.Key(Key.Escape);
        var pause = f.Shown<PauseWindowController>();
        Assert.True(game.PauseController.IsPaused);
        f.Host.StepSeconds(0.5f);
        f.Host.Key(Key.Enter);
        Assert.True(pause.IsCountingDown);
        f.Host.StepUntil(() => !game.PauseController.IsPaused && f.View.CurrentWindow == null, 5f, "resumed, pause window gone");

        var wheel = game.CarController.CarInputController;
        int before = wheel.CurrentColor;
        f.Host.Key(Key.Enter);
        Assert.NotEqual(before, wheel.CurrentColor);
    }

    // A video over the offer takes the keys: Escape closes it rather than pressing LATER on the panel beneath; then
    // Escape is the panel's again. Enter (A) on the offer watches.
    [Fact]
    public void A_video_on_screen_takes_Escape_before_the_panel_under_it()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(3, cars: new[] { ("Default", true, true), ("Pepper", false, false) }));
        f.Tap(f.Open<DieWindowController>(Windows.DieWindow)._slowButton);
        var panel = f.Panel<PresentPanelController>();
        var network = f.System.AdsController._adNetwork;
        f.Host.StepSeconds(1f);

        f.Host.Key(Key.Enter);
        f.Host.StepUntil(() => network.OnScreen != null, 5f, "the video on screen");
        f.Host.StepSeconds(0.5f);
        f.Host.Key(Key.Escape);
        f.Host.StepUntil(() => network.OnScreen == null, 2f, "the video closed");
        f.Host.StepSeconds(1f);
        Assert.Same(panel, f.View.CurrentPanel);

        f.Host.Key(Key.Escape);   // LATER
        f.Host.StepUntil(() => f.View.CurrentPanel == null, 3f, "the offer closed");
    }
}
