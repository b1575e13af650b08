using Tintrove.Controllers.Core;
using Tintrove.Tests.Core;
using Tintrove.View.UI;
using Xunit;

namespace Tintrove.Tests.UI;

[Collection("Statics")]
public sealed class WindowTests : IDisposable
{
    private readonly StartUpFixture _f = new();
    private ViewController _view = null!;

    public void Dispose() => _f.Dispose();

    /// <summary>Starts the game with the play window having <paramref name="playAnimations"/> animations, settings two, level one.</summary>
    private ViewController Start(int playAnimations = 2, int playInactive = 0, Action<ObjectsConfig>? more = null)
    {
        var system = _f.Start(configure: config =>
        {
            config.Windows[Windows.PlayWindow] = TestScreens.Window(Windows.PlayWindow, playAnimations, playInactive);
            config.Windows[Windows.SettingsWindow] = TestScreens.Window(Windows.SettingsWindow, 2);
            config.Windows[Windows.LevelWindow] = TestScreens.Window(Windows.LevelWindow, 1);
            config.Windows[Windows.DieWindow] = TestScreens.Window(Windows.DieWindow, 0);
            more?.Invoke(config);
        });
        Assert.True(system.StartUp.IsCompletedSuccessfully);
        _view = system.ViewController;
        return _view;
    }

    private TestWindow? Current => (TestWindow?)_view.CurrentWindow;

    // On the canvas and switched on: the kept windows made ahead of their first show wait there switched off.
    private int WindowsUnderCanvas() => _f.Core.SystemController.Canvas.Transform.Children
        .Count(c => c.GameObject.IsAlive && c.GameObject.ActiveSelf && c.GameObject.GetComponent<BaseWindow>() != null);

    // Start-up opens the play window at once, with nothing hidden before it; it is shown once its animations end.
    [Fact]
    public void The_play_window_opens_at_start_and_is_shown_after_its_animations()
    {
        var view = Start();
        int shown = 0;
        var play = Current!;
        play.Shown += () => shown++;

        Assert.Equal(Windows.PlayWindow, play.Windows);
        Assert.Null(view.PreviousWindow);
        _f.Host.StepSeconds(TestScreens.AnimationSeconds - 0.05f);
        Assert.Equal(0, shown);
        _f.Host.StepSeconds(0.1f);
        Assert.Equal(1, shown);
        Assert.Equal(1, play.ShownCount);
    }

    // The next window is created only once the current one has rewound all its animations; the two never overlap.
    [Fact]
    public void A_window_appears_only_after_the_previous_one_hid()
    {
        var view = Start();
        _f.Host.StepSeconds(0.5f);
        var play = Current!;

        view.Show(Windows.SettingsWindow);
        Assert.Equal(1, play.StartHidingCount);
        Assert.Same(play, view.PreviousWindow);
        _f.Host.StepSeconds(TestScreens.AnimationSeconds - 0.05f);
        Assert.Same(play, view.CurrentWindow);
        Assert.Equal(1, WindowsUnderCanvas());

        _f.Host.StepSeconds(0.1f);
        Assert.False(play.IsAlive);
        Assert.Equal(Windows.SettingsWindow, Current!.Windows);
        Assert.Equal(1, WindowsUnderCanvas());
    }

    // Back from settings goes to a fresh copy of whichever window opened it.
    [Theory]
    [InlineData(Windows.PlayWindow)]
    [InlineData(Windows.LevelWindow)]
    public void ShowPrevious_returns_to_a_fresh_copy_of_the_opener(Windows opener)
    {
        var view = Start();
        if (opener != Windows.PlayWindow) view.Show(opener);
        _f.Host.StepSeconds(1f);
        var first = Current!;
        Assert.Equal(opener, first.Windows);

        view.Show(Windows.SettingsWindow);
        _f.Host.StepSeconds(1f);
        view.ShowPrevious();
        _f.Host.StepSeconds(1f);

        Assert.Equal(opener, Current!.Windows);
        Assert.NotSame(first, Current);
        Assert.Equal(Windows.SettingsWindow, view.PreviousWindow!.Windows);
    }

    // Without active animations (none, or all on inactive children) Shown is raised inside Show, before a subclass's
    // own handler is attached; hiding destroys the window and calls back at once.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 2)]
    public void A_window_without_active_animations_is_shown_inside_Show(int active, int inactive)
    {
        int shownByViewController = 0;
        var view = Start(active, inactive);
        var play = Current!;
        Assert.Equal(0, play.ShownCount);

        view.WindowShown += () => shownByViewController++;
        bool called = false;
        view.Hide(() => called = true);
        Assert.True(called);
        Assert.Null(view.CurrentWindow);

        // The die window has no animations: the WindowShown appended after Show never runs for it either.
        view.Show(Windows.DieWindow);
        Assert.Equal(Windows.DieWindow, Current!.Windows);
        Assert.Equal(0, shownByViewController);
        _f.Host.Step();
        Assert.False(play.IsAlive);
    }

    // With animations, the hide callback runs when the last one has rewound, while the window still exists.
    [Fact]
    public void A_hide_calls_back_after_the_rewind_and_before_the_destruction()
    {
        var view = Start(playAnimations: 3);
        _f.Host.StepSeconds(0.5f);
        var play = Current!;
        bool aliveAtCallback = false;
        int calls = 0;

        view.Hide(() => { calls++; aliveAtCallback = play.IsAlive; });
        _f.Host.StepSeconds(TestScreens.AnimationSeconds - 0.05f);
        Assert.Equal(0, calls);
        _f.Host.StepSeconds(0.1f);

        Assert.Equal(1, calls);
        Assert.True(aliveAtCallback);
        Assert.False(play.IsAlive);
        Assert.Null(view.CurrentWindow);
    }

    // Showing with no window present (after play began) creates it at once and leaves the previous window as it was.
    [Fact]
    public void Showing_with_no_window_present_is_immediate()
    {
        var view = Start(playAnimations: 0);
        view.Hide(null);
        var previous = view.PreviousWindow;
        _f.Host.Step();

        view.Show(Windows.LevelWindow);
        Assert.Equal(Windows.LevelWindow, Current!.Windows);
        Assert.Same(previous, view.PreviousWindow);
    }

    // WindowShown is appended to each new window's Shown and runs once its animations have ended.
    [Fact]
    public void WindowShown_follows_each_animated_window()
    {
        var view = Start();
        int shown = 0;
        view.WindowShown += () => shown++;
        view.Show(Windows.SettingsWindow);
        _f.Host.StepSeconds(2f);
        Assert.Equal(1, shown);
    }

    // A missing template is the lookup's failure, not a silent null.
    [Fact]
    public void A_window_without_a_template_fails_the_lookup()
    {
        var view = Start(playAnimations: 0);
        Assert.Throws<KeyNotFoundException>(() => view.Show(Windows.HeartWindow));
    }

    // The canvas keeps the whole portrait reference on screen in any window and grows on the spare axis.
    [Theory]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(1280, 720, 3413.3f, 1920f)]
    [InlineData(400, 1200, 1080f, 3240f)]
    public void The_canvas_fits_the_portrait_reference_in_any_window(int width, int height, float canvasWidth, float canvasHeight)
    {
        Start(playAnimations: 0);
        var screen = _f.Host.Engine.Screen;
        (screen.Width, screen.Height) = (width, height);
        _f.Host.Engine.UI.BumpLayout();
        var canvas = _f.Core.SystemController.Canvas;
        Assert.Equal(canvasWidth, canvas.Size.X, 0.5f);
        Assert.Equal(canvasHeight, canvas.Size.Y, 0.5f);
    }
}
