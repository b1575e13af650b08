using Tintrove.View.UI;
using Tintrove.View.UI.Panels;
using Xunit;

namespace Tintrove.Tests.Menus;

[Collection("Statics")]
public class DieWindowTests
{
    private static DieWindowController Open(MenuFixture f, int slowBonus = 0, bool adsDisabled = false)
    {
        f.Start(MenuFixture.State(1, slowBonus, adsDisabled));
        return f.Open<DieWindowController>(Windows.DieWindow);
    }

    private static HoldButtonComponent Switch(DieWindowController w) => w._slowButton.GetComponent<HoldButtonComponent>()!;

    // With bonuses in stock the switch shows what would remain and back again; the stock itself only moves on retry.
    [Fact]
    public void The_slow_switch_counts_down_and_back()
    {
        using var f = new MenuFixture();
        var window = Open(f, slowBonus: 2);
        Assert.True(window._counter.ActiveSelf);
        Assert.Equal("2", window._counterText.Value);

        f.Tap(window._slowButton);
        f.Host.StepSeconds(0.5f);
        Assert.True(window.UseSlow);
        Assert.True(Switch(window).IsHold);
        Assert.Equal("1", window._counterText.Value);

        f.Tap(window._slowButton);
        f.Host.StepSeconds(0.5f);
        Assert.False(window.UseSlow);
        Assert.False(Switch(window).IsHold);
        Assert.Equal("2", window._counterText.Value);
        Assert.Equal(2, f.User.SlowBonus);
    }

    // Without a bonus the badge is hidden; the switch opens the booster offer and stays released.
    [Fact]
    public void Without_a_bonus_the_switch_offers_the_booster()
    {
        using var f = new MenuFixture();
        var window = Open(f);
        Assert.False(window._counter.ActiveSelf);

        f.Tap(window._slowButton);
        var booster = f.Panel<PresentPanelController>();

        Assert.Equal(Panel.BoosterPanel, booster.Panel);
        Assert.False(window.UseSlow);
        Assert.False(Switch(window).IsHold);
        Assert.Equal("ui/switch_slow_off", Switch(window)._image.Sprite!.Name);
    }

    // A booster ad watched to the end adds a saved bonus and shows it, without switching it on; later changes nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_booster_ad_adds_one_bonus(bool watch)
    {
        using var f = new MenuFixture();
        var window = Open(f);
        f.Tap(window._slowButton);
        var booster = f.Panel<PresentPanelController>();
        f.Host.StepSeconds(1f);

        if (watch)
        {
            f.Tap(booster._watch);
            f.Host.StepUntil(() => f.User.SlowBonus == 1, 20f, "bonus paid");
        }
        else
        {
            f.Tap(booster._later);
        }
        f.Host.StepSeconds(1f);

        Assert.Null(f.View.CurrentPanel);
        Assert.Equal(watch ? 1 : 0, f.Saved().SlowBonus);
        Assert.Equal(watch, window._counter.ActiveSelf);
        if (watch) Assert.Equal("1", window._counterText.Value);
        Assert.False(window.UseSlow);
        Assert.Equal(watch, window.param == null);
    }

    // The ads button switches ads off for good and shrinks away; with ads already off it is not there, and its
    // handler, if reached, neither saves again nor shrinks the button.
    [Fact]
    public void No_ads_switches_ads_off_and_goes()
    {
        using var f = new MenuFixture();
        var window = Open(f);

        f.Tap(window._adsButton);
        f.Host.StepSeconds(0.5f);

        Assert.True(f.User.AdsDisabled);
        Assert.True(f.Saved().AdsDisabled);
        Assert.Equal(0f, window._adsButton.Transform.LocalScale.X, 3);

        using var again = new MenuFixture();
        var second = Open(again, adsDisabled: true);
        Assert.False(second._adsButton.GameObject.ActiveSelf);
        int saves = 0;
        again.System.AdsController.SaveUserData += () => saves++;
        second.Handler_AdsClick();
        again.Host.StepSeconds(0.5f);
        Assert.Equal(0, saves);
        Assert.Equal(1f, second._adsButton.Transform.LocalScale.X, 3);
        Assert.True(again.User.AdsDisabled);
    }

    // Without NO ADS the SLOW switch stands alone in the middle of its row: at once with ads already off, and sliding
    // there once NO ADS has shrunk away; with ads on it keeps its place beside NO ADS.
    [Fact]
    public void Without_no_ads_the_slow_switch_is_centred()
    {
        using var on = new MenuFixture();
        var window = Open(on);
        Assert.True(window._slowGroup.AnchoredPosition.X < -100f);

        on.Tap(window._adsButton);
        on.Host.StepSeconds(DieWindowController.CentreSeconds + 0.1f);
        Assert.Equal(0f, window._slowGroup.AnchoredPosition.X, 3);

        using var off = new MenuFixture();
        var second = Open(off, adsDisabled: true);
        Assert.Equal(0f, second._slowGroup.AnchoredPosition.X, 3);
        Assert.Equal(window._slowGroup.AnchoredPosition.Y, second._slowGroup.AnchoredPosition.Y, 3);
    }
}
