using Tintrove.Engine;
using Tintrove.Models;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;
using Xunit;

namespace Tintrove.Tests.Menus;

[Collection("Statics")]
public class TemplateTests
{
    public static TheoryData<Windows> ShippedWindows => new()
    {
        Windows.PlayWindow, Windows.LevelWindow, Windows.ChallengeWindow, Windows.SettingsWindow, Windows.DieWindow, Windows.CarsWindow,
    };

    // Every shipped window plays its appearance to the end and rewinds out of the scene again, kept, switched off, for
    // the next time.
    [Theory]
    [MemberData(nameof(ShippedWindows))]
    public void Each_window_comes_and_goes(Windows id)
    {
        using var f = new MenuFixture();
        f.Start();
        f.View.Hide(null);
        f.Host.StepSeconds(1f);

        var window = f.Open<BaseWindow>(id);
        Assert.Equal(id, window.Windows);
        Assert.NotEmpty(window.Animations);
        f.View.Hide(null);
        f.Host.StepUntil(() => !window.GameObject.ActiveSelf, 3f, "window gone");
        Assert.True(window.Alive() && window.KeptWhenHidden);
        Assert.Null(f.View.CurrentWindow);
    }

    public static TheoryData<Panel> ShippedPanels => new()
    {
        Panel.PresentPanel, Panel.BoosterPanel, Panel.CarsNotifyPanel, Panel.RocketPanel, Panel.MainTutor, Panel.RocketTutor, Panel.ComingSoon,
    };

    // Every shipped panel takes its parameter, plays its appearance to the end, and rewinds out again.
    [Theory]
    [MemberData(nameof(ShippedPanels))]
    public void Each_panel_comes_and_goes(Panel id)
    {
        using var f = new MenuFixture();
        f.Start();
        object? parameter = id switch
        {
            Panel.PresentPanel or Panel.BoosterPanel => new PresentPanelParams(),
            Panel.MainTutor or Panel.RocketTutor => new TutorPanelParams { Level = f.System.SystemModel.Levels[0] },
            Panel.RocketPanel => new RocketPanelParams { RocketModel = new RocketModel() },
            _ => null,
        };

        f.View.Show(id, parameter);
        var panel = f.Panel<BasePanel>();
        bool shown = false;
        panel.Shown += () => shown = true;
        Assert.Equal(id, panel.Panel);
        Assert.NotEmpty(panel.Animations);
        f.Host.StepUntil(() => shown || !panel.Alive(), 5f, "panel shown");
        f.View.HidePanel(null);
        // Every one is kept, switched off, for the next time (the tutorials too: they are made ahead of their show).
        f.Host.StepUntil(() => !panel.GameObject.ActiveSelf, 3f, "panel gone");
        Assert.Null(f.View.CurrentPanel);
        Assert.True(panel.KeptWhenHidden);
        Assert.True(panel.Alive());
    }
}
