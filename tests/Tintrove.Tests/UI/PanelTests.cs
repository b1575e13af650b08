using Tintrove.Controllers.Core;
using Tintrove.Tests.Core;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;
using Xunit;

namespace Tintrove.Tests.UI;

[Collection("Statics")]
public sealed class PanelTests : IDisposable
{
    private readonly StartUpFixture _f = new();
    private ViewController _view = null!;

    public void Dispose() => _f.Dispose();

    private ViewController Start()
    {
        var system = _f.Start(configure: config =>
        {
            TestScreens.UsePlainPlayWindow(config);
            config.Windows[Windows.SettingsWindow] = TestScreens.Window(Windows.SettingsWindow, 1);
            config.Panels[Panel.ComingSoon] = TestScreens.Panel<TestPanel>(Panel.ComingSoon, 0);
            config.Panels[Panel.CarsNotifyPanel] = TestScreens.Panel<TestPanel>(Panel.CarsNotifyPanel, 2);
            config.Panels[Panel.PresentPanel] = TestScreens.Panel<TestParamPanel>(Panel.PresentPanel, 1);
            config.Panels[Panel.MainTutor] = TestScreens.Panel<TestParamPanel>(Panel.MainTutor, 0);
        });
        _view = system.ViewController;
        return _view;
    }

    /// <summary>Counts a panel's events from the moment it is created, as a subclass attaching before the base would.</summary>
    private sealed class Events
    {
        public int Shown, StartShowing, StartHiding;
        public void Attach(BasePanel p)
        {
            p.Shown += () => Shown++;
            p.StartShowing += () => StartShowing++;
            p.StartHiding += () => StartHiding++;
        }
    }

    private Events Watch(TestPanel panel)
    {
        var e = new Events();
        e.Attach(panel);
        return e;
    }

    // A panel without animations is shown at once and never raises StartShowing; one with animations raises
    // StartShowing at once and Shown when the animations end.
    [Theory]
    [InlineData(Panel.ComingSoon, 1, 0, 1)]
    [InlineData(Panel.CarsNotifyPanel, 0, 1, 1)]
    public void Shown_and_StartShowing(Panel id, int shownAtOnce, int startShowing, int shownLater)
    {
        var view = Start();
        var events = new Events();
        // The panel's Show runs inside ViewController.Show, so watch through a template wrapper.
        _f.Core.SystemController.ObjectsConfig.Panels[id] = Wrap(_f.Core.SystemController.ObjectsConfig.Panels[id], events);

        view.Show(id);
        Assert.Equal(shownAtOnce, events.Shown);
        Assert.Equal(startShowing, events.StartShowing);
        _f.Host.StepSeconds(1f);
        Assert.Equal(shownLater, events.Shown);
        Assert.Equal(startShowing, events.StartShowing);
    }

    private static Tintrove.Engine.Template Wrap(Tintrove.Engine.Template inner, Events events)
        => new(inner.Name, parent =>
        {
            var go = inner.Instantiate(parent);
            events.Attach(go.GetComponent<BasePanel>()!);
            return go;
        });

    // HidePanel(null) with no panel does nothing; with a callback it calls back at once.
    [Fact]
    public void HidePanel_with_no_panel()
    {
        var view = Start();
        view.HidePanel(null);
        bool called = false;
        view.HidePanel(() => called = true);
        Assert.True(called);
        Assert.Null(view.CurrentPanel);
    }

    // A new panel comes only after the current one has rewound; a window change leaves the panel alone.
    [Fact]
    public void Panels_follow_each_other_and_ignore_windows()
    {
        var view = Start();
        view.Show(Panel.CarsNotifyPanel);
        _f.Host.StepSeconds(1f);
        var first = (TestPanel)view.CurrentPanel!;
        var events = Watch(first);

        view.Show(Windows.SettingsWindow);
        _f.Host.StepSeconds(1f);
        Assert.Same(first, view.CurrentPanel);
        Assert.Equal(0, events.StartHiding);

        view.Show(Panel.ComingSoon);
        Assert.Equal(1, events.StartHiding);
        Assert.Same(first, view.CurrentPanel);
        _f.Host.StepSeconds(TestScreens.AnimationSeconds + 0.05f);
        Assert.False(first.IsAlive);
        Assert.Equal(Panel.ComingSoon, view.CurrentPanel!.Panel);
        Assert.Equal(Windows.SettingsWindow, view.CurrentWindow!.Windows);
    }

    // The typed form hands over the parameter after StartShowing (or Shown, without animations); null stays null;
    // a parameter of another type is a failed cast.
    [Fact]
    public void The_typed_form_hands_the_parameter_after_showing_begins()
    {
        var view = Start();
        view.Show<TestParamPanel, string>(Panel.MainTutor, "colours");
        var tutor = (TestParamPanel)view.CurrentPanel!;
        Assert.Equal(new[] { "colours" }, tutor.Handled);
        Assert.True(tutor.ShowingBeforeArguments);

        view.Show(Panel.PresentPanel, (object?)null);
        var present = (TestParamPanel)view.CurrentPanel!;
        Assert.Equal(new string?[] { null }, present.Handled);
        Assert.True(present.ShowingBeforeArguments);

        view.HidePanel(null);
        _f.Host.StepSeconds(1f);
        Assert.Throws<InvalidCastException>(() => view.Show(Panel.MainTutor, 42));
    }

    // Stop holds the appearance (no Shown while held); Continue lets it finish.
    [Fact]
    public void Stop_holds_the_appearance_until_Continue()
    {
        var view = Start();
        view.Show(Panel.CarsNotifyPanel);
        var panel = (TestPanel)view.CurrentPanel!;
        var events = Watch(panel);
        panel.Stop();
        _f.Host.StepSeconds(1f);
        Assert.Equal(0, events.Shown);

        panel.Continue();
        _f.Host.StepSeconds(1f);
        Assert.Equal(1, events.Shown);
    }

    // Hiding a panel: callback after the last rewind, then the panel is gone; without animations, at once.
    [Theory]
    [InlineData(Panel.CarsNotifyPanel, false)]
    [InlineData(Panel.ComingSoon, true)]
    public void Hiding_a_panel(Panel id, bool atOnce)
    {
        var view = Start();
        view.Show(id);
        _f.Host.StepSeconds(1f);
        var panel = view.CurrentPanel!;
        int calls = 0;

        view.HidePanel(() => calls++);
        Assert.Equal(atOnce ? 1 : 0, calls);
        _f.Host.StepSeconds(1f);
        Assert.Equal(1, calls);
        Assert.False(panel.IsAlive);
        Assert.Null(view.CurrentPanel);
    }
}
