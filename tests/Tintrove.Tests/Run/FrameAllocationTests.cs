using Tintrove.Controllers.Road;
using Tintrove.Tools.LevelCheck;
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
        var folder = Path.Combine(AppContext.BaseDirectory, "Data", "Levels");
        var levels = LevelCatalogue.Read(folder).Levels;
        using var session = new GameSession(folder, 20);
        var bot = new Bot(session);
        bot.Begin(20, levels);
        var game = session.Game;
        var built = game.LevelController;
        for (int i = 0; built.GetLastLevel().ID < 25; i++)
        {
            Assert.True(i < 20000, "level 25 not reached in the warm-up");
            Assert.True(bot.Step(), "the bot stopped during the warm-up");
        }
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
        var folder = Path.Combine(AppContext.BaseDirectory, "Data", "Levels");
        var levels = LevelCatalogue.Read(folder).Levels;
        using var session = new GameSession(folder, 7);
        var bot = new Bot(session);
        bot.Begin(7, levels);
        var game = session.Game;
        var built = game.LevelController;
        for (int i = 0; built.GetLastLevel().ID < 14; i++)
        {
            Assert.True(i < 20000, "level 14 not reached in the warm-up");
            Assert.True(bot.Step(), "the bot stopped during the warm-up");
        }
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
}
