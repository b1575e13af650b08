using Tintrove.Tools.LevelCheck;
using Xunit;

namespace Tintrove.Tests.Run;

/// <summary>The game's own frames, driven by the checker's bot: after a warm-up, driving and breaking take nothing from the heap.</summary>
[Collection("Statics")]
public sealed class FrameAllocationTests
{
    // Taps, breaks (the shards, the halves' flight, the wait before the obstacle is parked), the pool laying and parking
    // pieces, the HUD's bar. Frames that build or enter a level are left out: building a level still allocates.
    [Fact]
    public void Driving_and_breaking_allocate_nothing_after_warm_up()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Data", "Levels");
        var levels = LevelCatalogue.Read(folder).Levels;
        using var session = new GameSession(folder, 0);
        var bot = new Bot(session);
        bot.Begin(0, levels);
        for (int i = 0; i < 900; i++) Assert.True(bot.Step(), "the bot stopped during the warm-up");
        int breaks = 0;
        session.Game.CarController.Car!.ObstacleCollision += _ => breaks++;

        // A one-off of the runtime's own (a method recompiled while the suite runs in parallel) can land in one round;
        // an allocation of the frame's own comes back in the next, so a second round is measured when the first saw bytes.
        var first = Round(session, bot);
        var allocating = first.Count == 0 ? first : Round(session, bot);

        Assert.True(allocating.Count == 0, "frames that allocated (frame: bytes): " + string.Join(", ", allocating.Select(f => $"{f.Frame}: {f.Bytes}")));
        Assert.True(breaks >= 5, $"only {breaks} breaks in the measured frames");
    }

    private static List<(int Frame, long Bytes)> Round(GameSession session, Bot bot)
    {
        var allocating = new List<(int, long)>(16);
        var game = session.Game;
        var roads = game.LevelController.RoadController.RoadsDic;
        int builtLevels = roads.Count, level = game.LevelController.GetLastLevel().ID, quiet = 0;
        for (int i = 0; i < 600; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(bot.Step(), "the bot stopped while measured");
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int nowLevel = game.LevelController.GetLastLevel().ID;
            // A level built or entered, and the frame after it (what the new objects start with).
            if (roads.Count != builtLevels || nowLevel != level) quiet = 2;
            builtLevels = roads.Count;
            level = nowLevel;
            if (quiet > 0) { quiet--; continue; }
            if (bytes > 0) allocating.Add((session.Host.Engine.Time.FrameCount, bytes));
        }
        return allocating;
    }
}
