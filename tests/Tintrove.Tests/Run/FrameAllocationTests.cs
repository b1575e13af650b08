using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.Engine.UI;
using Tintrove.Tests.Menus;
using Tintrove.Tools.LevelCheck;
using Tintrove.View.UI;
using Xunit;

namespace Tintrove.Tests.Run;

/// <summary>The game's own frames, driven by the checker's bot: after a warm-up, driving, breaking and passing checkpoints
/// take nothing from the heap.</summary>
[Collection("Statics")]
public sealed class FrameAllocationTests
{
    // From level 8 the warm-up runs through the first theme changes (Neon at 9, back at 12: every pooled piece's picture
    // fades at once the first time); then levels 14 to 18 are measured: taps, breaks (the shards, the halves' flight, the
    // wait before the obstacle is parked), the pool laying and parking pieces, the HUD's bar, and the checkpoints: the state
    // saved, the next level built and entered, its decor scattered, the background cross-faded, the music switched (into
    // Neon at 17), the checkpoint that wins a car (at 16 it also parks more obstacles at once than before) and its notice
    // (kept between notices) coming and going. Left out: frames with a window up (windows are made from templates when shown).
    [Fact]
    public void Driving_breaking_and_changing_level_allocate_nothing_after_warm_up()
    {
        // A one-off of the runtime's own (a method recompiled while the suite runs in parallel) lands in one run; an
        // allocation of the game's own comes back in a second run of the same levels, which is measured when the first saw bytes.
        var first = Run();
        var allocating = first.Frames.Count == 0 ? first : Run();

        Assert.True(allocating.Frames.Count == 0, "frames that allocated (level/frame: bytes): " + string.Join(", ", allocating.Frames.Select(f => $"{f.Level}/{f.Frame}: {f.Bytes}")));
        Assert.True(allocating.Breaks >= 5, $"only {allocating.Breaks} breaks in the measured frames");
        Assert.Equal(1, allocating.ThemeChanges);
    }

    // On the rocket levels: from level 21 the warm-up runs through the rocket tutorial and the first rockets (the
    // rocket button made once, the first flying rocket), then levels 25 to 28 are measured: rockets picked up (the
    // rocket button brought back), fired (the rocket laid again from the parked ones, flying, sweeping its way, leaving
    // its smoke), black barriers blown up. Only frames with a window or another panel up are left out (the new-car
    // notice at 28).
    [Fact]
    public void Picking_up_firing_and_exploding_rockets_allocate_nothing_after_warm_up()
    {
        var first = RunRockets();
        var allocating = first.Frames.Count == 0 ? first : RunRockets();

        Assert.True(allocating.Frames.Count == 0, "frames that allocated (level/frame: bytes): " + string.Join(", ", allocating.Frames.Select(f => $"{f.Level}/{f.Frame}: {f.Bytes}")));
        Assert.True(allocating.Fired >= 5, $"only {allocating.Fired} rockets fired in the measured frames");
        Assert.True(allocating.Spent >= 5, $"only {allocating.Spent} rockets landed in the measured frames");
    }

    private static (List<(int Level, int Frame, long Bytes)> Frames, int Fired, int Spent) RunRockets()
    {
        using var session = DrivenTo(startLevel: 20, warmedUpTo: 25, out var bot);
        var game = session.Game;
        var built = game.LevelController;
        var launcher = game.Rockets;
        Assert.True(launcher.ParkedCount > 0, "no rocket flew in the warm-up");
        var view = session.System.ViewController;
        var allocating = new List<(int, int, long)>(16);
        int fired = 0, spent = 0;
        bool interfaceUp = false;
        for (int i = 0; built.GetLastLevel().ID < 29; i++)
        {
            Assert.True(i < 20000, $"level 29 not reached in {i} frames");
            int parked = launcher.ParkedCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(bot.Step(), "the bot stopped while measured");
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool wasUp = interfaceUp;
            interfaceUp = view.CurrentWindow != null || view.CurrentPanel is { Panel: not Tintrove.View.UI.Panels.Panel.RocketPanel };
            // The checkpoint that builds level 29 is where the measuring ends; its first confetti and sparks of the
            // session grow the effects' pools (particles are measured apart).
            if (bytes > 0 && !interfaceUp && !wasUp && built.GetLastLevel().ID < 29) allocating.Add((built.GetLastLevel().ID, session.Host.Engine.Time.FrameCount, bytes));
            // Laid again from the parked ones when fired, parked again when spent (every shot of the bot hits).
            if (launcher.ParkedCount < parked) fired += parked - launcher.ParkedCount;
            if (launcher.ParkedCount > parked) spent += launcher.ParkedCount - parked;
        }
        return (allocating, fired, spent);
    }

    private static (List<(int Level, int Frame, long Bytes)> Frames, int Breaks, int ThemeChanges) Run()
    {
        using var session = DrivenTo(startLevel: 7, warmedUpTo: 14, out var bot);
        var game = session.Game;
        var built = game.LevelController;
        int breaks = 0;
        game.CarController.Car!.ObstacleCollision += _ => breaks++;
        var theme = ThemeController.CurrentTheme;
        int themeChanges = 0;

        var allocating = new List<(int, int, long)>(16);
        var view = session.System.ViewController;
        bool windowUp = false, noticeUp = false;
        int notices = 0;
        for (int i = 0; built.GetLastLevel().ID < 18; i++)
        {
            Assert.True(i < 20000, $"level 18 not reached in {i} frames");
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(bot.Step(), "the bot stopped while measured");
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A window up now or in the frame before is not counted.
            bool windowWasUp = windowUp, noticeWasUp = noticeUp;
            windowUp = view.CurrentWindow != null;
            noticeUp = view.CurrentPanel is { Panel: Tintrove.View.UI.Panels.Panel.CarsNotifyPanel };
            if (noticeUp && !noticeWasUp) notices++;
            if (bytes > 0 && !windowUp && !windowWasUp) allocating.Add((built.GetLastLevel().ID, session.Host.Engine.Time.FrameCount, bytes));
            if (ThemeController.CurrentTheme != theme) (theme, themeChanges) = (ThemeController.CurrentTheme, themeChanges + 1);
        }
        Assert.True(notices == 1, $"{notices} new-car notices in the measured frames, one expected (at 16)");
        // The music's switch, half a second after the last checkpoint's theme change.
        for (int i = 0; i < 60; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(bot.Step(), "the bot stopped while measured");
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add((built.GetLastLevel().ID, session.Host.Engine.Time.FrameCount, bytes));
        }
        return (allocating, breaks, themeChanges);
    }

    // Windows shown again (kept between shows): after two rounds of each (a window's first show in a session makes it,
    // its first few uses warm what they touch), a third round allocates nothing, taps, pop-ins and hides included:
    // play ↔ settings, level ↔ challenges, level ↔ cars, then in a run a pause and its count, and a crash, RETRY
    // and the next crash.
    [Fact]
    public void Windows_shown_again_and_used_allocate_nothing_after_their_first_rounds()
    {
        using var f = new MenuFixture();
        // Long levels, so a run has room for its pauses before the crash.
        for (int id = 1; id <= 3; id++) File.WriteAllText(Path.Combine(f.LevelsDir, $"{id}.json"), MenuFixture.LevelText(id, pieces: 40));
        // Ads off: the house ad that follows some crashes would take the taps (it is not a window).
        f.Start(MenuFixture.State(1, slowBonus: 2, adsDisabled: true));
        var m = new Meter(f);
        var view = f.View;

        for (int round = 0; round < 3; round++)
        {
            m.Counting = round == 2;
            var play = m.Shown<PlayWindowController>();
            m.Tap(play._buttonSettings);
            var settings = m.Shown<SettingsWindowController>();
            m.Tap(settings._buttonSound);
            m.Tap(settings._buttonSound);
            m.Tap(settings._buttonBack);
        }
        m.Counting = false;
        m.Tap(m.Shown<PlayWindowController>()._buttonPlay);
        for (int round = 0; round < 3; round++)
        {
            m.Counting = round == 2;
            m.Tap(m.Shown<LevelWindowController>()._buttonChallenges);
            m.Tap(m.Shown<ChallengesWindowController>()._backButton);
            m.Tap(m.Shown<LevelWindowController>()._buttonCars);
            var cars = m.Shown<CarsWindowController>();
            m.Tap(cars._nextPageButton!);
            m.Frames(20);
            m.Tap(cars._backButton);
        }
        m.Counting = false;
        m.Tap(m.Shown<LevelWindowController>()._buttonPlay);
        m.Until(() => f.System.GameController.IsGameStarted && view.CurrentWindow == null, 600, "run started");
        for (int round = 0; round < 3; round++)
        {
            m.Counting = round == 2;
            m.Frames(30);
            m.Key(Key.Escape);
            m.Tap(m.Shown<PauseWindowController>()._resumeButton);
            m.Until(() => view.CurrentWindow == null, 600, "pause window gone");
        }
        for (int round = 0; round < 3; round++)
        {
            m.Counting = round == 2;
            var die = m.Shown<DieWindowController>(3600);
            m.Tap(die._slowButton);
            m.Frames(30);
            m.Tap(die._slowButton);
            m.Frames(30);
            m.Tap(die._retryButton);
            m.Until(() => view.CurrentWindow == null, 600, "die window gone");
        }
        m.Shown<DieWindowController>(3600);

        Assert.True(m.Allocating.Count == 0, "frames that allocated (window/frame: bytes): " + string.Join(", ", m.Allocating.Select(a => $"{a.Where}/{a.Frame}: {a.Bytes}")));
    }

    // A session's first show of each kept window and panel, once the first screen is up (the screens are made after
    // the first frame): PLAY into the level window, the cars and a page turned, challenges, settings from there, and
    // back; then, a run started and driven a while, the first pause and its count, the first crash and its die window,
    // the booster offer and LATER, and RETRY. Every frame of those is counted.
    [Fact]
    public void A_first_show_after_warm_up_allocates_nothing()
    {
        using var f = new MenuFixture();
        for (int id = 1; id <= 3; id++) File.WriteAllText(Path.Combine(f.LevelsDir, $"{id}.json"), MenuFixture.LevelText(id, pieces: 40));
        f.Start(MenuFixture.State(1));
        var m = new Meter(f);
        var view = f.View;
        var play = m.Shown<PlayWindowController>();
        Assert.True(f.System.ScreensAhead!.Done, "screens still to make once the first screen is up");

        m.Counting = true;
        m.Tap(play._buttonPlay);
        var level = m.Shown<LevelWindowController>();
        m.Tap(level._buttonCars);
        var cars = m.Shown<CarsWindowController>();
        m.Tap(cars._nextPageButton!);
        m.Frames(20);
        m.Tap(cars._backButton);
        m.Tap(m.Shown<LevelWindowController>()._buttonChallenges);
        m.Tap(m.Shown<ChallengesWindowController>()._buttonSettings);
        m.Tap(m.Shown<SettingsWindowController>()._buttonBack);
        m.Tap(m.Shown<ChallengesWindowController>()._backButton);
        var first = m.Allocating.Count;
        m.Counting = false;
        // The run's own start (the car, the HUD, the road laid) is not a window's.
        m.Tap(m.Shown<LevelWindowController>()._buttonPlay);
        m.Until(() => f.System.GameController.IsGameStarted && view.CurrentWindow == null, 600, "run started");
        m.Frames(120);

        m.Counting = true;
        m.Key(Key.Escape);
        m.Tap(m.Shown<PauseWindowController>()._resumeButton);
        m.Until(() => view.CurrentWindow == null, 600, "pause window gone");
        var die = m.Shown<DieWindowController>(3600);
        m.Tap(die._slowButton);
        m.Until(() => view.CurrentPanel is Tintrove.View.UI.Panels.PresentPanelController { IsHiding: false }, 600, "booster up");
        m.Frames(60);
        m.Tap(((Tintrove.View.UI.Panels.PresentPanelController)view.CurrentPanel!)._later);
        m.Until(() => view.CurrentPanel == null, 600, "booster gone");
        m.Frames(20);
        m.Tap(die._retryButton);
        m.Until(() => view.CurrentWindow == null, 600, "die window gone");
        m.Frames(60);

        Assert.True(m.Allocating.Count == 0, "frames that allocated (window/frame: bytes): " + string.Join(", ", m.Allocating.Select(a => $"{a.Where}/{a.Frame}: {a.Bytes}")));
    }

    // Leaving a run for the menu, once a session has done it twice: the car, the levels, the background and the HUD go
    // and the level window comes up, and nothing is taken from the heap (every pooled piece's theme switcher left a
    // static event, which made its list of listeners anew each time, 8 KB; the HUD let go of its pause button's click;
    // the background's first finished decor spawn was the first in its stack). The run's own start still makes its car,
    // HUD and background, and is not counted.
    [Fact]
    public void Leaving_a_run_for_the_menu_allocates_nothing_after_the_first_times()
    {
        using var f = new MenuFixture();
        for (int id = 1; id <= 3; id++) File.WriteAllText(Path.Combine(f.LevelsDir, $"{id}.json"), MenuFixture.LevelText(id, pieces: 40));
        f.Start(MenuFixture.State(1, slowBonus: 2, adsDisabled: true));
        var m = new Meter(f);
        var view = f.View;
        m.Tap(m.Shown<PlayWindowController>()._buttonPlay);
        for (int round = 0; round < 3; round++)
        {
            m.Tap(m.Shown<LevelWindowController>()._buttonPlay);
            m.Until(() => f.System.GameController.IsGameStarted && view.CurrentWindow == null, 600, "run started");
            m.Frames(60);
            m.Key(Key.Escape);
            var pause = m.Shown<PauseWindowController>();
            m.Counting = round == 2;
            m.Tap(pause._menuButton);
            m.Until(() => !f.System.GameController.IsGameStarted, 600, "run left");
            m.Shown<LevelWindowController>();
            m.Counting = false;
        }

        Assert.True(m.Allocating.Count == 0, "frames that allocated (window/frame: bytes): " + string.Join(", ", m.Allocating.Select(a => $"{a.Where}/{a.Frame}: {a.Bytes}")));
    }

    // Steps the game a frame at a time, counting the bytes of each step alone (the test's own look-ups in between are not counted).
    // The bot plays from a level until the last one built is the one measuring starts from.
    private static GameSession DrivenTo(int startLevel, int warmedUpTo, out Bot bot)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Data", "Levels");
        var levels = LevelCatalogue.Read(folder).Levels;
        var session = new GameSession(folder, startLevel);
        try
        {
            bot = new Bot(session);
            bot.Begin(startLevel, levels);
            var built = session.Game.LevelController;
            for (int i = 0; built.GetLastLevel().ID < warmedUpTo; i++)
            {
                Assert.True(i < 20000, $"level {warmedUpTo} not reached in the warm-up");
                Assert.True(bot.Step(), "the bot stopped during the warm-up");
            }
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    private sealed class Meter(MenuFixture f)
    {
        public readonly List<(string Where, int Frame, long Bytes)> Allocating = new(16);
        public bool Counting;
        private int _frame;

        public void Step()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            _frame++;
            if (Counting && bytes > 0) Allocating.Add((f.View.CurrentWindow?.Windows.ToString() ?? "none", _frame, bytes));
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Step();
        }

        public void Tap(Component target)
        {
            var centre = target.GameObject.GetComponent<RectTransform>()!.ScreenCenter;
            f.Host.Press(centre);
            f.Host.Release();
            Step();
        }

        public void Key(Key key)
        {
            f.Host.KeyDown(key);
            f.Host.KeyUp(key);
            Step();
        }

        public void Until(Func<bool> done, int frames, string what)
        {
            for (int i = 0; !done(); i++)
            {
                if (i >= frames) Assert.Fail($"{what}: not within {frames} frames (frame {_frame}, window {f.View.CurrentWindow?.Windows} hiding {f.View.CurrentWindow?.IsHiding}, panel {f.View.CurrentPanel?.Panel}, exceptions {f.Host.Engine.Exceptions.Count})");
                Step();
            }
        }

        // Up, its pop-in over and settled enough for its buttons (the navigator's settling time).
        public T Shown<T>(int frames = 600) where T : BaseWindow
        {
            Until(() => f.View.CurrentWindow is T { IsHiding: false } w && w.GameObject.ActiveInHierarchy, frames, typeof(T).Name + " up");
            Frames(60);
            return (T)f.View.CurrentWindow!;
        }
    }
}
