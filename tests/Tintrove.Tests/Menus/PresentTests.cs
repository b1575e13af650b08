using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Services;
using Tintrove.Engine.UI;
using Tintrove.Models.User;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;
using Xunit;

namespace Tintrove.Tests.Menus;

[Collection("Statics")]
public class PresentTests
{
    // Level 3 completed: Pepper (from level 3) waits unopened, Bubblegum (later) is owned but out of reach, the rest are not owned.
    private static MenuFixture CarsWindow(out CarsWindowController window, params (string, bool, bool)[] cars)
    {
        var f = new MenuFixture();
        f.Start(MenuFixture.State(3, cars: cars.Length > 0 ? cars : new[] { ("Default", true, true), ("Pepper", false, false), ("Bubblegum", false, false) }));
        window = f.Open<CarsWindowController>(Windows.CarsWindow);
        return f;
    }

    private static List<CarsModel> ShippedCarRules()
        => CarRules.Load(new TextResources(Path.Combine(AppContext.BaseDirectory, "content", "resources")));

    private static bool Visible(GameObject go) => go.ActiveInHierarchy && go.Transform.LocalScale.X > 0.01f;

    private static int ClickSounds() => SoundController.PlayingSound.Keys.Count(s => s.ClipType == SoundController.AudioClipType.buttons_click);

    // A slot's car and present feel like every other button: smaller and darker while held, back on release, and a
    // click; and they never lock, so a present closed with LATER opens its offer again on the next tap.
    [Fact]
    public void Slot_buttons_press_click_and_stay_pressable()
    {
        using var f = CarsWindow(out var window, ("Default", true, true), ("Pepper", false, false));
        var pepper = window.PresentItems[1];
        foreach (var button in new[] { window.PresentItems[0]._carButton, pepper._presentButton })
        {
            var image = button.GetComponent<Image>()!;
            var size = button.RectTransform.Size;
            f.Host.Press(button.RectTransform.ScreenCenter);
            f.Host.Step();
            Assert.True(button.RectTransform.Size.X < size.X * 0.95f);
            Assert.True(image.Color.R < 0.9f);

            f.Host.Release(button.RectTransform.ScreenCenter);
            f.Host.Step();
            Assert.Equal(size, button.RectTransform.Size);
            Assert.Equal(Color.White, image.Color);
            Assert.Equal(1, ClickSounds());
            f.Host.StepSeconds(1f);
        }

        for (int offer = 0; offer < 2; offer++)
        {
            var panel = f.Panel<PresentPanelController>();
            f.Host.StepSeconds(1f);
            f.Tap(panel._later);
            f.Host.StepUntil(() => f.View.CurrentPanel == null, 5f, "the offer closed");
            f.Host.StepSeconds(0.5f);
            f.Tap(pepper._presentButton);
        }
        Assert.Equal(Panel.PresentPanel, f.Panel<PresentPanelController>().Panel);
    }

    // Each slot shows its car's state: the car (marked when active), a present to open, a locked present, or only its level.
    [Fact]
    public void Slots_show_each_cars_state()
    {
        using var f = CarsWindow(out var window);
        var items = window.PresentItems;
        Assert.True(items.Count >= f.System.SystemModel.Cars.Count);

        var selected = items[0];
        Assert.True(Visible(selected._carObject));
        Assert.True(selected._markObject.ActiveSelf);
        Assert.False(Visible(selected._closePresent));

        var ready = items[1];
        Assert.Equal("OPEN", ready._presentText.Value);
        Assert.True(Visible(ready._openPresent));
        Assert.False(Visible(ready._closePresent));
        Assert.False(ready._carObject.ActiveSelf);

        var locked = items[2];
        Assert.Equal("LEVEL " + f.System.SystemModel.Cars[2].LevelID, locked._presentText.Value);
        Assert.True(Visible(locked._closePresent));
        Assert.False(locked._openPresent.ActiveSelf);

        var unowned = items[3];
        Assert.Equal("LEVEL " + f.System.SystemModel.Cars[3].LevelID, unowned._presentText.Value);
        Assert.Null(unowned.CarsCollectionModel);
        unowned._presentButton.PerformClick();
        f.Host.Step(30);
        Assert.Null(f.View.CurrentPanel);
    }

    // Present → panel → watch → rewarded ad to the reward: the slot opens, its car is selected and both flags are saved.
    [Fact]
    public void A_watched_ad_opens_the_present_and_saves()
    {
        using var f = CarsWindow(out var window);
        var pepper = window.PresentItems[1];

        f.Tap(pepper._presentButton);
        var panel = f.Panel<PresentPanelController>();
        f.Host.StepSeconds(1f);
        f.Tap(panel._watch);
        f.Host.StepUntil(() => pepper.CarsCollectionModel!.Open, 20f, "present opened");

        Assert.Null(f.View.CurrentPanel);
        Assert.True(pepper._carObject.ActiveSelf);
        Assert.False(pepper._openPresent.ActiveSelf);
        Assert.True(pepper._markObject.ActiveSelf);
        Assert.False(window.PresentItems[0]._markObject.ActiveSelf);
        var saved = f.Saved().CarsData.CarsCollectionModel;
        Assert.True(saved.Single(c => c.ID == "Pepper") is { Open: true, Active: true });
        Assert.False(saved.Single(c => c.ID == "Default").Active);

        // Opened once: a second reward for the same slot plays no second opening.
        int openings = 0;
        pepper.OpenAction += _ => openings++;
        pepper.AdWatched(true);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(1f, pepper._carObject.Transform.LocalScale.X, 3);
        f.Host.StepSeconds(1f);
        Assert.Equal(0, openings);
        Assert.True(pepper._carObject.ActiveSelf);
    }

    // Later closes the panel as not watched; a reward that comes in afterwards reaches nobody. (The ad covers the
    // panel while it plays, so later is pressed from code here.)
    [Fact]
    public void Later_changes_nothing_even_when_the_ad_pays_out_afterwards()
    {
        using var f = CarsWindow(out var window);
        var pepper = window.PresentItems[1];

        pepper.AdClick();
        var panel = f.Panel<PresentPanelController>();
        f.Host.StepSeconds(1f);
        f.Tap(panel._watch);
        panel._later.PerformClick();
        f.Host.StepSeconds(8f);

        Assert.Null(f.View.CurrentPanel);
        Assert.False(pepper.CarsCollectionModel!.Open);
        Assert.True(pepper._openPresent.ActiveSelf);
        Assert.Null(f.System.AdsController.AdShowed);
    }

    // An ad closed before its reward leaves the offer open with watch pressable again; the second video, watched to
    // the end, pays out. The present and the slow-bonus offers share the panel.
    [Theory]
    [InlineData(Panel.PresentPanel)]
    [InlineData(Panel.BoosterPanel)]
    public void Watch_can_be_pressed_again_after_the_ad_is_closed_early(Panel offer)
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(3, cars: new[] { ("Default", true, true), ("Pepper", false, false) }));
        Func<bool> paid;
        if (offer == Panel.PresentPanel)
        {
            var pepper = f.Open<CarsWindowController>(Windows.CarsWindow).PresentItems[1];
            f.Tap(pepper._presentButton);
            paid = () => pepper.CarsCollectionModel!.Open;
        }
        else
        {
            f.Tap(f.Open<DieWindowController>(Windows.DieWindow)._slowButton);
            paid = () => f.User.SlowBonus == 1;
        }
        var panel = f.Panel<PresentPanelController>();
        Assert.Equal(offer, panel.Panel);
        var network = f.System.AdsController._adNetwork;
        f.Host.StepSeconds(1f);

        f.Tap(panel._watch);
        f.Host.StepUntil(() => network.OnScreen != null, 5f, "the video on screen");
        f.Host.StepSeconds(0.5f);
        network.OnScreen!.Close();
        f.Host.StepSeconds(1f);
        Assert.Same(panel, f.View.CurrentPanel);
        Assert.True(panel._watch.IsInteractable());
        Assert.False(paid());

        f.Tap(panel._watch);
        f.Host.StepUntil(() => network.OnScreen != null, 5f, "the second video on screen");
        f.Host.StepUntil(paid, 30f, "the reward");
    }

    // A panel's buttons take no taps once it hides: watch tapped while the offer goes after later shows no ad.
    [Fact]
    public void Watch_does_nothing_once_the_offer_is_hiding()
    {
        using var f = CarsWindow(out var window);
        window.PresentItems[1].AdClick();
        var panel = f.Panel<PresentPanelController>();
        f.Host.StepSeconds(1f);

        f.Tap(panel._later);
        f.Host.Step();
        Assert.True(panel.Alive());
        f.Tap(panel._watch);
        f.Host.StepSeconds(3f);

        Assert.Null(f.System.AdsController._adNetwork.OnScreen);
        Assert.Null(f.System.AdsController.AdShowed);
    }

    // Hidden by someone else (a crash hides any panel) while it waits for the ad: an outcome that arrives while the
    // panel is still animating out must not open the present.
    [Fact]
    public void A_panel_hidden_by_others_stops_listening_as_it_starts_to_hide()
    {
        using var f = CarsWindow(out var window);
        var pepper = window.PresentItems[1];

        pepper.AdClick();
        var panel = f.Panel<PresentPanelController>();
        f.Host.StepSeconds(1f);
        f.Tap(panel._watch);
        f.View.HidePanel(null);
        Assert.True(panel.Alive());
        f.System.AdsController.AdShowed?.Invoke(true);
        f.Host.StepSeconds(8f);

        Assert.Null(f.View.CurrentPanel);
        Assert.False(pepper.CarsCollectionModel!.Open);
        Assert.True(pepper._openPresent.ActiveSelf);
    }

    // Tapping an open car moves the mark to it, makes it the only active car, and saves.
    [Fact]
    public void Selecting_an_open_car_moves_the_mark_and_saves()
    {
        using var f = CarsWindow(out var window, ("Default", true, true), ("Pepper", true, false));
        var pepper = window.PresentItems[1];

        f.Tap(pepper._carButton);
        f.Host.StepSeconds(0.5f);

        Assert.True(pepper._markObject.ActiveSelf);
        Assert.Equal(1f, pepper._markObject.Transform.LocalScale.X, 3);
        Assert.False(window.PresentItems[0]._markObject.ActiveSelf);
        Assert.Equal(new[] { "Pepper" }, f.Saved().CarsData.CarsCollectionModel.Where(c => c.Active).Select(c => c.ID));
    }

    // Adding a car to the rules is enough to see it: every rule has its four pictures and their Neon twins, and with every car open each slot
    // can be brought up with the page buttons and its car tapped to drive it.
    [Fact]
    public void Every_car_rule_has_its_sprites_and_a_slot_a_player_can_reach()
    {
        var rules = ShippedCarRules();
        Assert.True(rules.Count >= 12);
        var owned = rules.Select(c => (c.ID, true, c.ID == "Default")).ToArray();
        using var f = CarsWindow(out var window, owned);
        Assert.Equal(rules.Select(r => r.ID), f.System.SystemModel.Cars.Select(c => c.ID));
        foreach (var rule in rules)
            foreach (var colour in new[] { "red", "green", "blue", "yellow" })
                foreach (var suffix in new[] { "", "_neon" })
                    Assert.True(f.Host.Engine.Sprites.Contains($"{CarRules.SpriteFolder(rule.ID)}/{colour}{suffix}"), $"{rule.ID} has no {colour}{suffix} picture");

        Assert.True(window.PageCount > 1);
        for (int i = 0; i < rules.Count; i++)
        {
            var slot = window.PresentItems[i];
            for (int turns = 0; !slot._carObject.ActiveInHierarchy && turns < window.PageCount; turns++)
            {
                f.Tap(window._nextPageButton!);
                f.Host.StepSeconds(0.2f);
            }
            Assert.True(slot._carObject.ActiveInHierarchy, $"{rules[i].ID}'s slot is on no page the buttons reach");
            f.Tap(slot._carButton);
            f.Host.StepSeconds(0.2f);
            Assert.True(slot.CarsCollectionModel!.Active, $"{rules[i].ID} was not selected by a tap on its slot");
        }
        Assert.Equal(rules[^1].ID, f.Saved().CarsData.GetActiveCar()!.ID);
    }

    // The window opens on the page of a present waiting to be opened, so a new car is not hidden on a later page.
    [Fact]
    public void The_window_opens_on_the_page_of_a_present_to_open()
    {
        var rules = ShippedCarRules();
        var last = rules[^1];
        var f = new MenuFixture();
        using (f)
        {
            f.Start(MenuFixture.State(last.LevelID, cars: new[] { ("Default", true, true), (last.ID, false, false) }));
            var window = f.Open<CarsWindowController>(Windows.CarsWindow);
            Assert.Equal((rules.Count - 1) / CarsWindowController.SlotsPerPage, window.Page);
            Assert.True(window.PresentItems[^1]._openPresent.ActiveInHierarchy);
            Assert.Equal($"{window.Page + 1} / {window.PageCount}", window._pageText!.Value);
        }
    }
}
