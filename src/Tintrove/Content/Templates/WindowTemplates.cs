/*
 * Builds the object trees of the game's windows and registers them in the config under their
 * window ids. A builder first makes the root with its controller, then adds pictures, labels and
 * buttons through UiKit, storing in the controller's fields the parts it has to drive. Entrance
 * tweens are attached along the way, and CollectAnimations is called near the end, once they
 * exist. Private helpers hold what windows share: the root, the backdrop, the titled panel, the
 * play button, the corner buttons and the switches. Coordinates are relative to the parent's
 * centre with y up, so a group can be moved without touching its children.
 */
using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.UI;
using Tintrove.View.UI;
using static Tintrove.Content.Templates.UiKit;

namespace Tintrove.Content.Templates;

/// <summary>
/// The menu windows. Menu screens stand on the meadow backdrop, which does not animate, so going from one window to
/// the next never flashes the empty scene behind; their content slides and pops in, and back out when hidden.
/// The die window dims the crashed run instead.
/// </summary>
internal static class WindowTemplates
{
    private const string Backdrop = "backgrounds/default_1";
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    /// <summary>
    /// Measured from the corner to the button's centre, because Pinned uses a centred pivot. With a
    /// 160 wide button, 120 leaves 120 - 80 = 40 units of margin to both edges. The signs point
    /// inwards: y is negative since the corners are at the top.
    /// </summary>
    private static readonly Vector2 CornerOffsetLeft = new(120f, -120f);
    private static readonly Vector2 CornerOffsetRight = new(-120f, -120f);
    private const float CornerButton = 160f;

    /// <param name="carIds">The catalogue's cars in unlock order, one slot each in the cars window.</param>
    public static void Register(ObjectsConfig config, UiKit kit, IReadOnlyList<string> carIds)
    {
        // The key here must be the id that the builder passes on to its controller through
        // WindowRoot; change one and the other has to follow. The template's name string is
        // separate and may differ, as with ChallengeWindow and "ChallengesWindow".
        config.Windows[Windows.PlayWindow] = Play(kit);
        config.Windows[Windows.LevelWindow] = Level(kit);
        config.Windows[Windows.ChallengeWindow] = Challenges(kit);
        config.Windows[Windows.SettingsWindow] = Settings(kit);
        config.Windows[Windows.DieWindow] = Die(kit);
        config.Windows[Windows.PauseWindow] = Pause(kit);
        config.Windows[Windows.CarsWindow] = Cars(kit, carIds);
    }

    public static Template Play(UiKit kit) => new("PlayWindow", parent =>
    {
        var (root, window) = MenuWindow<PlayWindowController>(kit, "PlayWindow", parent, Windows.PlayWindow);

        // Emblem and title share a group so that one tween carries both. The slide starts 900
        // above the resting place, at y 1320, which puts the group's lower edge at 1110, beyond
        // the canvas top at 960.
        var logo = Group("Logo", root.Transform, new Vector2(0f, 420f), new Vector2(900f, 420f));
        kit.Picture("Emblem", logo.Transform, "ui/logo", Vector2.Zero);
        Lettering("Title", logo.Transform, "Tintrove", new Vector2(0f, -138f), new Vector2(450f, 110f), 92f);
        // SlideIn takes the object's current position as the end of the move, so the group must
        // already be laid out when it is called.
        SlideIn(logo.GameObject, new Vector2(0f, 900f), 0f, 0.5f);

        window._buttonPlay = PlayButtonOf(kit, root, -260f);

        var hint = Label("Hint", root.Transform, "Match the colours, break the barriers!", new Vector2(0f, -560f),
            new Vector2(900f, 80f), 46f, Color.White, true, 3f, ButtonOutline);
        // The hint starts to fade in at 0.35, after the logo and play button have begun moving,
        // and is the last to settle, at 0.75.
        FadeIn(hint, 1f, 0.35f, 0.4f);

        window._buttonSettings = SettingsButtonOf(kit, root);
        // Stays below the last helper that attaches a tween; SettingsButtonOf just above adds one
        // for its corner button.
        window.CollectAnimations();
        return root.GameObject;
    });

    public static Template Level(UiKit kit) => new("LevelWindow", parent =>
    {
        var (root, window) = MenuWindow<LevelWindowController>(kit, "LevelWindow", parent, Windows.LevelWindow);

        var plate = Group("LevelPlate", root.Transform, new Vector2(0f, 600f), new Vector2(660f, 150f));
        kit.Picture("Plate", plate.Transform, "ui/text_plate", Vector2.Zero, new Vector2(660f, 150f));
        window._levelText = Label("LevelText", plate.Transform, "level 1", new Vector2(0f, 4f), new Vector2(620f, 130f), 84f, Title);
        // The same off-canvas start as the logo: 600 + 700 = 1300, less half the plate's height,
        // is 1225, above the canvas top at 960.
        SlideIn(plate.GameObject, new Vector2(0f, 700f), 0f, 0.45f);

        // The rays, shadow and car are created back to front inside one group, and the single Pop
        // on that group scales them together around the car's centre.
        var showcase = Group("Showcase", root.Transform, new Vector2(0f, 140f), new Vector2(700f, 700f));
        kit.TurningRays(showcase.Transform, Vector2.Zero, 700f).Color = new Color(1f, 1f, 1f, 0.85f);
        // The shadow is 32 larger than the car on both axes and moved 8 right and 12 down, so its
        // box reaches 24 past the car on the right and 28 below, but only 8 on the left and 4
        // above. Resize the car and these numbers need to change with it.
        kit.Picture("Shadow", showcase.Transform, "cars/shadow", new Vector2(8f, -12f), new Vector2(256f, 392f));
        window._carImage = kit.Picture("Car", showcase.Transform, "cars/default/yellow", Vector2.Zero, new Vector2(224f, 360f));
        Pop(showcase.GameObject, 0.1f, 0.4f);

        window._buttonPlay = PlayButtonOf(kit, root, -370f);

        // The two captions share a row and have different widths: CARS spans -360 to -60 and
        // CHALLENGES 10 to 410, which leaves 70 between the boxes. A longer text needs this
        // checked again.
        window._buttonCars = LabelledRoundButton(kit, root, "Cars", "CARS", -210f, 300f, "blue", "cars", 0.3f);
        // Placed from the button's centre: 72 on both axes is about 102 away, right on the rim of
        // a button with radius 100. It starts inactive, and the controller gets it through
        // _carsNotify to show it.
        var badge = kit.Picture("CarsNotify", window._buttonCars.Transform, "ui/badge", new Vector2(72f, 72f), new Vector2(84f, 84f));
        Lettering("Mark", badge.Transform, "!", new Vector2(0f, 3f), new Vector2(84f, 84f), 56f);
        badge.GameObject.AddComponent<NotifyAnimationComponent>();
        badge.GameObject.SetActive(false);
        window._carsNotify = badge;

        window._buttonChallenges = LabelledRoundButton(kit, root, "Challenges", "CHALLENGES", 210f, 400f, "yellow", "challenges", 0.35f);

        window._buttonSettings = SettingsButtonOf(kit, root);
        window.CollectAnimations();
        return root.GameObject;
    });

    public static Template Challenges(UiKit kit) => new("ChallengesWindow", parent =>
    {
        var (root, window) = MenuWindow<ChallengesWindowController>(kit, "ChallengesWindow", parent, Windows.ChallengeWindow);

        var panel = MenuPanel(kit, root, "CHALLENGES");
        // The round button sprite serves here as a plain picture, so it takes no presses. The
        // trophy sits 10 higher than the disc because the face of that sprite lies above its
        // centre.
        kit.Picture("Disc", panel.Transform, "ui/round_yellow", new Vector2(0f, 230f), new Vector2(340f, 340f));
        kit.Picture("Trophy", panel.Transform, "ui/icons/challenges", new Vector2(0f, 240f), new Vector2(230f, 230f));
        var text = Label("Text", panel.Transform, "Daily challenges are on their way. Keep driving!", new Vector2(0f, -60f),
            new Vector2(720f, 200f), 54f, Soft);
        text.WordWrap = true;
        // Fills the controller's _buttonPlay although it reads SOON; the grey sprites set it apart
        // from the green play buttons elsewhere.
        window._buttonPlay = kit.WideButton("PlayButton", panel.Transform, "grey", "SOON", new Vector2(0f, -330f), new Vector2(480f, 170f), "hourglass");

        window._backButton = BackButtonOf(kit, root);
        window._buttonSettings = SettingsButtonOf(kit, root);
        window.CollectAnimations();
        return root.GameObject;
    });

    public static Template Settings(UiKit kit) => new("SettingsWindow", parent =>
    {
        var (root, window) = MenuWindow<SettingsWindowController>(kit, "SettingsWindow", parent, Windows.SettingsWindow);

        var panel = MenuPanel(kit, root, "SETTINGS");
        // The first sprite is the resting picture and the second the held one. Sound and music
        // rest on "on", so held shows "off"; the motion and symbols switches pass their sprites
        // the other way round.
        window._buttonSound = Switch(kit, panel, "Sound", "SOUND", new Vector2(-190f, 250f), "ui/switch_sound_on", "ui/switch_sound_off");
        window._buttonAudio = Switch(kit, panel, "Music", "MUSIC", new Vector2(190f, 250f), "ui/switch_music_on", "ui/switch_music_off");
        // Held means reduced: the switch starts grey, full motion being the default.
        window._buttonMotion = Switch(kit, panel, "Motion", "REDUCE MOTION", new Vector2(-205f, -60f), "ui/switch_motion_off", "ui/switch_motion_on", 0.8f, 340f, 40f);
        // Held means shown: symbols are off by default.
        window._buttonSymbols = Switch(kit, panel, "Symbols", "COLOUR SYMBOLS", new Vector2(205f, -60f), "ui/switch_symbols_off", "ui/switch_symbols_on", 0.8f, 340f, 40f);
        var hint = Label("Hint", panel.Transform, "Tap a switch to turn it on or off", new Vector2(0f, -265f), new Vector2(760f, 80f), 42f, Soft, false);
        hint.WordWrap = true;
        // Going back is a wide button inside the panel here, so this window has no corner buttons.
        window._buttonBack = kit.WideButton("BackButton", panel.Transform, "blue", "BACK", new Vector2(0f, -410f), new Vector2(480f, 170f), "back");
        window.CollectAnimations();
        return root.GameObject;
    });

    public static Template Die(UiKit kit) => new("DieWindow", parent =>
    {
        // Uses WindowRoot directly, without the backdrop of the menu windows, so the run stays
        // visible through the dim. The dim is a sibling of the panel, which lets it fade while the
        // panel pops.
        var (root, window) = WindowRoot<DieWindowController>("DieWindow", parent, Windows.DieWindow);
        var dim = kit.Cover("Dim", root.Transform, "ui/dim");
        FadeIn(dim, 1f, 0f, 0.3f);

        var panel = Group("Panel", root.Transform, new Vector2(0f, 0f), new Vector2(900f, 1200f));
        kit.Picture("Background", panel.Transform, "ui/panel", Vector2.Zero);
        Label("Title", panel.Transform, "OOPS!", new Vector2(0f, 515f), new Vector2(700f, 120f), 88f, Title);
        Label("Subtitle", panel.Transform, "Wrong colour! Try again?", new Vector2(0f, 360f), new Vector2(780f, 80f), 50f, Soft);
        // Attached before the buttons below exist, yet they grow with the panel too, because the
        // tween scales the transform they are parented to.
        Pop(panel.GameObject, 0.05f, 0.4f);

        // Switch, label and counter badge hang under one group, handed over as _slowGroup, so the
        // controller can treat them as a unit. The ads group mirrors it at x 200.
        var slow = Group("Slow", panel.Transform, new Vector2(-200f, 110f), new Vector2(240f, 340f));
        window._slowGroup = slow;
        window._slowButton = kit.Button("SlowButton", slow.Transform, "ui/switch_slow_off", new Vector2(0f, 30f), new Vector2(230f, 230f));
        // Held shows the "on" sprite here, the reverse of the sound switch. The returned component
        // is not stored; the controller receives only the Button.
        kit.Hold(window._slowButton, "ui/switch_slow_on");
        Label("SlowLabel", slow.Transform, "SLOW", new Vector2(0f, -130f), new Vector2(300f, 70f), 48f, Title);
        var counter = kit.Picture("Counter", slow.Transform, "ui/badge", new Vector2(88f, 118f), new Vector2(96f, 96f));
        window._counter = counter.GameObject;
        window._counterText = Lettering("CounterText", counter.Transform, "0", new Vector2(0f, 3f), new Vector2(96f, 96f), 52f);

        var ads = Group("Ads", panel.Transform, new Vector2(200f, 110f), new Vector2(240f, 340f));
        window._adsButton = kit.RoundButton("AdsButton", ads.Transform, "purple", "no_ads", new Vector2(0f, 30f), 230f);
        // Parented to the button and not to the group, so it goes wherever the button goes. The
        // button sits at y 30, so -160 lands at -130 in the group, level with the SLOW label.
        Label("AdsLabel", window._adsButton.Transform, "NO ADS", new Vector2(0f, -160f), new Vector2(300f, 70f), 48f, Title);
        // Bound here, ahead of the window's own handlers; switching ads off takes effect at once, so there is no cancellation to bind.
        window._adsButton.Click += window.Handler_AdsClick;

        window._retryButton = kit.WideButton("RetryButton", panel.Transform, "green", "RETRY", new Vector2(0f, -200f), new Vector2(600f, 210f), "retry");
        window._backButton = kit.WideButton("BackButton", panel.Transform, "grey", "MENU", new Vector2(0f, -430f), new Vector2(420f, 150f), "home");
        window.CollectAnimations();
        return root.GameObject;
    });

    /// <summary>The pause window: the stopped run dimmed, RESUME and MENU, then a 3-2-1 count; it plays on unscaled time.</summary>
    public static Template Pause(UiKit kit) => new("PauseWindow", parent =>
    {
        var (root, window) = WindowRoot<PauseWindowController>("PauseWindow", parent, Windows.PauseWindow);
        var dim = kit.Cover("Dim", root.Transform, "ui/dim");
        FadeIn(dim, 1f, 0f, 0.25f);

        var panel = Group("Panel", root.Transform, Vector2.Zero, new Vector2(860f, 620f));
        kit.Picture("Background", panel.Transform, "ui/panel_small", Vector2.Zero);
        Label("Title", panel.Transform, "PAUSED", new Vector2(0f, 205f), new Vector2(700f, 120f), 84f, Title);
        window._resumeButton = kit.WideButton("ResumeButton", panel.Transform, "green", "RESUME", new Vector2(0f, 30f), new Vector2(560f, 190f), "play");
        window._menuButton = kit.WideButton("MenuButton", panel.Transform, "grey", "MENU", new Vector2(0f, -175f), new Vector2(400f, 140f), "home");
        Pop(panel.GameObject, 0.03f, 0.3f);
        // Handed over as a whole so that the panel can be switched off while the count runs.
        window._panel = panel.GameObject;

        // A child of the root, not of the panel, so hiding the panel does not hide the count. It
        // starts inactive.
        window._countdownText = Lettering("Countdown", root.Transform, "3", Vector2.Zero, new Vector2(500f, 400f), 320f);
        window._countdownText.GameObject.SetActive(false);

        window.CollectAnimations();
        // Has to follow CollectAnimations, since it walks window.Animations. The tweens must run
        // while the game's time is stopped; one attached after this loop would not get the flag.
        foreach (var animation in window.Animations) animation.Unscaled = true;
        return root.GameObject;
    });

    public static Template Cars(UiKit kit, IReadOnlyList<string> carIds) => new("CarsWindow", parent =>
    {
        var (root, window) = MenuWindow<CarsWindowController>(kit, "CarsWindow", parent, Windows.CarsWindow);

        var panel = MenuPanel(kit, root, "CARS");
        // Three rows of three slots a page; the page turner under them shows only when there is more than one page.
        int pages = Math.Max(1, (carIds.Count + CarsWindowController.SlotsPerPage - 1) / CarsWindowController.SlotsPerPage);
        // The page count is a division rounded up: with nine slots a page, 10 cars give (10 + 8) /
        // 9 = 2. No cars give 0, which Max raises to 1, so there is always a first page. Pages lie
        // on the same spot in the panel, and must exist before the slot loop looks them up by
        // index.
        for (int p = 0; p < pages; p++)
            window._pages.Add(Group($"Page {p + 1}", panel.Transform, Vector2.Zero, new Vector2(900f, 1200f)).GameObject);
        for (int i = 0; i < carIds.Count; i++)
        {
            int onPage = i % CarsWindowController.SlotsPerPage;
            // Columns fall at x -272, 0 and 272, rows at y 268, -28 and -324. Car index 13 is slot
            // 4 of the second page: 4 % 3 - 1 = 0 gives x 0, and 4 / 3 = 1 gives y -28. The row
            // relies on integer division; a float divisor would stagger the slots.
            var position = new Vector2((onPage % 3 - 1) * 272f, 268f - onPage / 3 * 296f);
            var page = window._pages[i / CarsWindowController.SlotsPerPage].GetComponent<RectTransform>()!;
            // Items are added in the order of carIds, so an item's index matches its car's index
            // across pages.
            window._presentItems.Add(Slot(kit, page, i, carIds[i], position, onPage));
        }
        // With a single page the two page buttons and the page text are not assigned, so
        // controller code must allow for their absence.
        if (pages > 1)
        {
            var turner = Group("PageTurner", panel.Transform, new Vector2(0f, -530f), new Vector2(600f, 120f));
            window._previousPageButton = kit.RoundButton("PreviousPage", turner.Transform, "blue", "back", new Vector2(-200f, 0f), 110f);
            window._nextPageButton = kit.RoundButton("NextPage", turner.Transform, "blue", "back", new Vector2(200f, 0f), 110f);
            // The next button reuses the "back" icon, turned half a circle to point right. "Icon"
            // is the child name RoundButton gives, so renaming it there breaks this lookup.
            window._nextPageButton.Transform.Find("Icon")!.LocalEulerZ = 180f;
            window._pageText = Label("PageText", turner.Transform, "1 / 1", new Vector2(0f, 4f), new Vector2(240f, 90f), 52f, Title);
        }
        window._backButton = BackButtonOf(kit, root);
        window.CollectAnimations();
        return root.GameObject;
    });

    // One car slot: the frame, the locked present, the present to open, the car, the mark and the caption.
    private static PresentItem Slot(UiKit kit, RectTransform page, int index, string carId, Vector2 position, int onPage)
    {
        var slot = Group($"Slot {index + 1}", page.Transform, position, new Vector2(240f, 280f));
        var item = slot.GameObject.AddComponent<PresentItem>();
        kit.Picture("Frame", slot.Transform, "ui/slot", Vector2.Zero);
        // Car, locked present and ready present share this centre, because they replace one
        // another in the slot. As authored only the locked present shows; the car, the ready
        // present and the mark start inactive, and PresentItem holds references to switch them.
        var face = new Vector2(0f, 30f);

        var car = kit.Picture("Car", slot.Transform, $"{CarRules.SpriteFolder(carId)}/yellow", face, new Vector2(106f, 170f));
        // Pressable also turns the pointer target back on, which Picture had switched off.
        item._carButton = Pressable(car);
        item._carObject = car.GameObject;
        car.GameObject.SetActive(false);

        item._closePresent = kit.Picture("Locked", slot.Transform, "ui/present_closed", face, new Vector2(176f, 176f)).GameObject;

        var ready = kit.Picture("Ready", slot.Transform, "ui/present_ready", face, new Vector2(190f, 190f));
        item._presentButton = Pressable(ready);
        ready.GameObject.AddComponent<NotifyAnimationComponent>();
        item._openPresent = ready.GameObject;
        ready.GameObject.SetActive(false);

        var mark = kit.Picture("Mark", slot.Transform, "ui/slot_mark", Vector2.Zero);
        item._markObject = mark.GameObject;
        mark.GameObject.SetActive(false);

        // Strip and text sit in one group, so _textObject hides or shows the whole caption at
        // once.
        var caption = Group("Caption", slot.Transform, new Vector2(0f, -102f), new Vector2(220f, 60f));
        item._textObject = caption.GameObject;
        kit.Picture("Strip", caption.Transform, "ui/slot_caption", new Vector2(0f, 4f));
        item._presentText = Label("Text", caption.Transform, "LEVEL 0", Vector2.Zero, new Vector2(220f, 60f), 38f, Title);

        // Slots appear one after another, from delay 0.1 for the first to 0.42 for the ninth.
        // Counting by place on the page keeps later pages as quick: car index 13 waits 0.26, not
        // 0.62.
        Pop(slot.GameObject, 0.1f + 0.04f * onPage, 0.3f);
        return item;
    }

    // A menu window's panel sits a little low, clear of the corner buttons.
    private static RectTransform MenuPanel(UiKit kit, RectTransform root, string title)
        => kit.TitledPanel("Panel", root.Transform, new Vector2(0f, -40f), title);

    /// <summary>A window's root with its controller, which answers to <paramref name="id"/>; kept between shows.</summary>
    private static (RectTransform Root, T Window) WindowRoot<T>(string name, Transform? parent, Windows id) where T : BaseWindow, new()
    {
        var root = Root(name, parent);
        var window = root.GameObject.AddComponent<T>();
        // Gives the controller the id it is registered under.
        window.Windows = id;
        window.KeptWhenHidden = true;
        return (root, window);
    }

    /// <summary>A menu window: its root standing on the meadow backdrop.</summary>
    private static (RectTransform Root, T Window) MenuWindow<T>(UiKit kit, string name, Transform? parent, Windows id) where T : BaseWindow, new()
    {
        var (root, window) = WindowRoot<T>(name, parent, id);
        // Added straight after the root, ahead of the window's content, so it lies behind it. No
        // tween is attached to it, which is what keeps it still while the content moves.
        kit.Cover("Backdrop", root.Transform, Backdrop);
        return (root, window);
    }

    // The big green play button of the start and level windows; the window shots tool presses it by its path PlayHolder/PlayButton.
    private static Button PlayButtonOf(UiKit kit, RectTransform root, float y)
    {
        // The entrance tween sits on the holder and the press feedback on the button, so the two
        // scale different objects and do not disturb each other. The corner and captioned buttons
        // use the same split.
        var holder = Group("PlayHolder", root.Transform, new Vector2(0f, y), new Vector2(580f, 210f));
        var button = kit.WideButton("PlayButton", holder.Transform, "green", "PLAY", Vector2.Zero, new Vector2(580f, 210f), "play");
        Pop(holder.GameObject, 0.2f);
        return button;
    }

    // A round button of the level window with its caption below, on the row near the bottom.
    private static Button LabelledRoundButton(UiKit kit, RectTransform root, string name, string label, float x, float labelWidth,
        string color, string icon, float delay)
    {
        // The caption belongs to the holder, not the button: it pops in with the button but is
        // left alone by the press feedback.
        var holder = Group(name + "Holder", root.Transform, new Vector2(x, -660f), new Vector2(200f, 260f));
        var button = kit.RoundButton(name + "Button", holder.Transform, color, icon, new Vector2(0f, 30f), 200f);
        Lettering(name + "Label", holder.Transform, label, new Vector2(0f, -110f), new Vector2(labelWidth, 70f), 48f);
        Pop(holder.GameObject, delay);
        return button;
    }

    /// <summary>
    /// Builds a captioned two-state switch and returns its HoldButtonComponent, not the Button,
    /// since its held state is what the settings controller works with. onSprite is merely the
    /// resting picture and offSprite the held one, whatever the setting means.
    /// </summary>
    private static HoldButtonComponent Switch(UiKit kit, RectTransform panel, string name, string label, Vector2 position,
        string onSprite, string offSprite, float scale = 1f, float width = 260f, float fontSize = 52f)
    {
        var group = Group(name, panel.Transform, position, new Vector2(width, 360f * scale));
        var button = kit.Button(name + "Switch", group.Transform, onSprite, new Vector2(0f, 40f * scale), new Vector2(250f, 250f) * scale);
        // Positions follow scale but the label's height stays 70. The gap between button and label
        // box is 15 at scale 1 and 5 at 0.8; below 0.7 they would overlap.
        Label(name + "Label", group.Transform, label, new Vector2(0f, -135f * scale), new Vector2(width + 40f, 70f), fontSize, Title);
        return kit.Hold(button, offSprite);
    }

    // The settings button in the top right corner and the back button in the top left, alike in every window that has them.
    private static Button SettingsButtonOf(UiKit kit, RectTransform root)
        => CornerButtonOf(kit, root, "Settings", TopRight, CornerOffsetRight, "grey", "settings", 0.3f);

    private static Button BackButtonOf(UiKit kit, RectTransform root)
        => CornerButtonOf(kit, root, "Back", TopLeft, CornerOffsetLeft, "red", "back", 0.25f);

    private static Button CornerButtonOf(UiKit kit, RectTransform root, string name, Vector2 anchor, Vector2 offset,
        string color, string icon, float delay)
    {
        // Anchored to the corner rather than the centre, so the margin holds whatever size the
        // root takes.
        var holder = Pinned(name + "Holder", root.Transform, anchor, offset, new Vector2(CornerButton, CornerButton));
        var button = kit.RoundButton(name + "Button", holder.Transform, color, icon, Vector2.Zero, CornerButton);
        Pop(holder.GameObject, delay);
        return button;
    }
}
