/*
 * Registers a scene that is the normal game scene with two of its windows replaced by demo ones,
 * plus a director that operates them. Configure swaps the templates while GameScene.Build runs,
 * and each template builds its window only when it is instantiated. The director waits for the
 * system's start-up, then loops through window changes and ads using the same controllers that the
 * windows' buttons call. Each DemoWindow reports its own state and the last ad result in its text
 * fields.
 */
using System.Numerics;
using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;
using Tintrove.Engine.UI;
using Tintrove.View.UI;
using Color = Tintrove.Engine.Color;

namespace Tintrove.App.Demo;

/// <summary>
/// The window framework and the house ads on the real game scene (run with --demo-windows): two demo windows
/// stand in for the play and settings windows; a director cycles window in, window out and back, a rewarded ad
/// watched to the end, then an interstitial. The windows' buttons do the same by hand.
/// </summary>
public static class WindowsDemo
{
    public const string Name = "WindowsDemo";

    /// <summary>Where the cycle starts: "windows" (default), "rewarded" or "interstitial".</summary>
    public static void Register(GameEngine engine, string? levelsFolder, string startPhase)
        => engine.Scenes.Register(Name, e =>
        {
            // The scene is built when it is loaded, not at registration. The director's fields are
            // filled right after AddComponent, because its Start reads both.
            var core = GameScene.Build(e, levelsFolder, Configure);
            var director = new GameObject("DemoDirector", engine: e).AddComponent<DemoDirector>();
            director.Core = core;
            director.StartPhase = startPhase;
        });

    /// <summary>
    /// Overwrites the entries under the game's own window ids, so whatever shows the play or
    /// settings window gets a demo window instead. The first leads on to the second; the second has
    /// no next window and goes back.
    /// </summary>
    private static void Configure(ObjectsConfig config)
    {
        config.Windows[Windows.PlayWindow] = DemoWindowTemplate(Windows.PlayWindow, "Window demo", Windows.SettingsWindow);
        config.Windows[Windows.SettingsWindow] = DemoWindowTemplate(Windows.SettingsWindow, "Second window", null);
    }

    /// <summary>
    /// Returns a recipe: the body runs at each instantiation, under the parent given then, which is
    /// why it takes the engine from GameEngine.Current.
    /// </summary>
    private static Template DemoWindowTemplate(Windows id, string title, Windows? next) => new(id.ToString(), parent =>
    {
        var engine = GameEngine.Current!;
        var sprites = engine.Sprites;
        var root = new GameObject(id.ToString(), parent);
        root.AddComponent<RectTransform>().Stretch();

        var dim = UiFactory.CreateImage("Dim", root.Transform, new Color(1f, 1f, 1f, 0.85f), sprites.Get("ui/dim"));
        dim.RectTransform.Stretch();
        // The fade ends at 0.85, the same alpha the image was created with, so both values must
        // change together.
        dim.GameObject.AddComponent<TweenAnimation>().Steps.Add(TweenAnimationStep.Fade(dim, 0f, 0.85f, 0.4f));

        var panel = UiFactory.CreateImage("Panel", root.Transform, Color.White, sprites.Get("ui/panel"));
        panel.RectTransform.SizeDelta = new Vector2(900f, 1200f);
        var slide = panel.GameObject.AddComponent<TweenAnimation>();
        slide.Steps.Add(TweenAnimationStep.LocalMove(panel.Transform, new Vector3(0f, -1700f, 0f), Vector3.Zero, 0.55f, 0f, Ease.OutBack));
        slide.Steps.Add(TweenAnimationStep.LocalScale(panel.Transform, new Vector3(0.7f, 0.7f, 1f), Vector3.One, 0.55f));

        var header = UiFactory.CreateImage("Header", panel.Transform, Color.White, sprites.Get("ui/panel_header"));
        header.RectTransform.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(760f, 150f));
        var titleText = UiFactory.CreateText("Title", header.Transform, title, 64f, Color.White);
        titleText.Bold = true;
        titleText.Outline = 3f;
        titleText.OutlineColor = Color.FromHex("#2A3F7A");

        var logo = UiFactory.CreateImage("Logo", panel.Transform, Color.White, sprites.Get("ui/logo"));
        logo.PreserveAspect = true;
        logo.RectTransform.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(640f, 300f));
        // The ribbon centre is 1.38 of the picture's 4.2 units below its centre; at 640 wide that is 98 canvas units.
        var name = UiFactory.CreateText("Name", logo.Transform, "Tintrove", 46f, Color.White);
        name.Bold = true;
        name.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -98f), new Vector2(320f, 70f));
        // The logo waits 0.25 s and then grows for 0.45 s, ending at 0.70 s, a little after the
        // panel's 0.55 s slide.
        var pop = logo.GameObject.AddComponent<TweenAnimation>();
        pop.Steps.Add(TweenAnimationStep.LocalScale(logo.Transform, new Vector3(0.2f, 0.2f, 1f), Vector3.One, 0.45f, 0.25f, Ease.OutBack));

        var state = UiFactory.CreateText("State", panel.Transform, "appearing", 44f, Color.FromHex("#2A2A35"));
        // Anchored to both sides of the panel, so the width is relative: 900 - 80 = 820 units. The
        // logo ends 130 + 300 = 430 below the panel's top, this line takes 450 to 520, and the
        // outcome line starts at 520.
        state.RectTransform.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -450f), new Vector2(-80f, 70f));
        var outcome = UiFactory.CreateText("Outcome", panel.Transform, "", 38f, Color.FromHex("#5C6B8A"));
        outcome.RectTransform.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -520f), new Vector2(-80f, 60f));

        var window = root.AddComponent<DemoWindow>();
        window.Windows = id;
        window._next = next;
        window._state = state;
        window._outcome = outcome;
        // The three buttons sit 160 apart and are 140 tall, which leaves gaps of 20. The last one
        // ends at 960 + 70 = 1030, inside the 1200 of the panel.
        window._navigate = Button(panel.Transform, next != null ? "Next window" : "Back", "blue", -640f);
        window._rewarded = Button(panel.Transform, "Rewarded ad", "green", -800f);
        window._interstitial = Button(panel.Transform, "Interstitial ad", "purple", -960f);
        // Must stay after the last TweenAnimation is added, so that the window can collect the
        // animations of the dim, the panel and the logo.
        window.CollectAnimations();
        return root;
    });

    /// <summary>
    /// Builds one button, centred y units from the parent's top edge. The colour is part of two
    /// sprite names, so "blue" needs both ui/button_blue and ui/button_blue_pressed.
    /// </summary>
    private static Button Button(Transform parent, string label, string colour, float y)
    {
        var sprites = GameEngine.Current!.Sprites;
        var image = UiFactory.CreateImage(label, parent, Color.White, sprites.Get($"ui/button_{colour}"));
        image.RectTransform.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(520f, 140f));
        var button = image.GameObject.AddComponent<Button>();
        // The button's own transition is off because ButtonComponent is given the pressed sprite
        // and the image to show it on.
        button.Transition = SelectableTransition.None;
        var text = UiFactory.CreateText("Label", image.Transform, label, 50f, Color.White);
        text.Bold = true;
        text.RectTransform.Stretch(0f, 12f, 0f, 0f);
        var feedback = image.GameObject.AddComponent<ButtonComponent>();
        feedback._pressedSprite = sprites.Get($"ui/button_{colour}_pressed");
        feedback._image = image;
        return button;
    }
}

/// <summary>A demo window: says which state it is in and offers navigation and the two ads.</summary>
public sealed class DemoWindow : BaseWindow
{
    /// <summary>
    /// The window to open from the navigate button, or null to go back to the previous one.
    /// </summary>
    internal Windows? _next;
    internal Text _state = null!;
    internal Text _outcome = null!;
    internal Button _navigate = null!;
    internal Button _rewarded = null!;
    internal Button _interstitial = null!;

    private AdsController Ads => SystemController.AdsController;

    /// <summary>
    /// Connects the texts and buttons after the base class has begun showing the window. Shown
    /// therefore has to be raised after base.Show returns for the state to change from "appearing"
    /// to "shown".
    /// </summary>
    public override void Show()
    {
        base.Show();
        Shown += () => _state.Value = "shown";
        StartHiding += () => _state.Value = "hiding";
        // The ads controller outlives this window, so its handler is taken off as soon as hiding
        // starts; otherwise later ads would still write to a window that has gone. The handlers on
        // the buttons need no such step, as the buttons belong to the window.
        StartHiding += () => Ads.AdShowed -= Handler_AdShowed;
        Ads.AdShowed += Handler_AdShowed;
        _navigate.Click += Handler_NavigateClick;
        _rewarded.Click += Ads.ShowRewardedAd;
        _interstitial.Click += Ads.ShowInterstitialAd;
    }

    private void Handler_NavigateClick()
    {
        if (_next is { } next) SystemController.ViewController.Show(next);
        else SystemController.ViewController.ShowPrevious();
    }

    private void Handler_AdShowed(bool shown) => _outcome.Value = $"last ad: AdShowed({(shown ? "true" : "false")})";
}

/// <summary>Runs the demo's cycle on the game clock.</summary>
public sealed class DemoDirector : Component
{
    internal CoreApplication Core = null!;
    internal string StartPhase = "windows";

    /// <summary>
    /// Run continues across frames through its awaits, so Start does not wait for it.
    /// </summary>
    protected override void Start() => _ = Run();

    private async Task Run()
    {
        var system = Core.SystemController;
        // The view and ads controllers are read only after start-up has completed.
        await system.StartUp;
        var view = system.ViewController;
        var ads = system.AdsController;
        string phase = StartPhase;
        // Checked once per round, so a round already under way does not look at it again before
        // its end.
        while (GameObject.IsAlive)
        {
            // The phases fall through: "windows" plays all three parts, "rewarded" skips the
            // first, and any other value goes straight to the interstitial. Only the first round
            // can be shortened, because the phase is set to "windows" at the end.
            if (phase == "windows")
            {
                // The three delays make this part 7.5 s long and leave each window time to finish
                // its animations before the next change.
                await Engine.Delay(2.2f);
                view.Show(Windows.SettingsWindow);
                await Engine.Delay(2.8f);
                view.ShowPrevious();
                await Engine.Delay(2.5f);
            }
            if (phase is "windows" or "rewarded")
            {
                while (!ads.rewardedAd.IsLoaded()) await Engine.NextFrame();
                // Reached only once the ad is loaded; the wait above gives up a frame between
                // checks, so loading can go on.
                ads.ShowRewardedAd();
                // Waits out the whole ad and 1.5 s more, so with 5 seconds of ad the close comes
                // after 6.5 s and the ad counts as watched.
                await Engine.Delay(ads._adNetwork.Settings.RewardedSeconds + 1.5f);
                // Nothing is on screen if the user has already closed the ad by hand, hence the
                // null check.
                ads._adNetwork.OnScreen?.Close();
                await Engine.Delay(1.5f);
            }
            while (!ads.interstitial.IsLoaded()) await Engine.NextFrame();
            ads.ShowInterstitialAd();
            // An interstitial only has to pass its close delay, not a full running time, before it
            // is closed.
            await Engine.Delay(ads._adNetwork.Settings.InterstitialCloseDelaySeconds + 1.5f);
            ads._adNetwork.OnScreen?.Close();
            await Engine.Delay(1.5f);
            phase = "windows";
        }
    }
}
