using System.Numerics;
using Tintrove.Controllers.Level.Checks;
using Tintrove.Tools.LevelCheck;
using Tintrove.View.UI;
using Xunit;
using Xunit.Abstractions;

namespace Tintrove.Tests.Tools;

using Obstacle = Tintrove.Controllers.Road.Obstacle.Obstacle;

/// <summary>The checker's look-ahead figure against the game itself: what the real camera shows while a bot drives.</summary>
[Collection("Statics")]
public sealed class LookAheadTests(ITestOutputHelper output)
{
    private const int LevelsDriven = 8;

    // Levels 1–8 hold straight stretches, corners with and without a camera turn, zooms and speed bursts. An obstacle
    // the figure says shows up during the level must show up within a few frames of then in the game. One it says is in
    // view from the level's start may have come into view on the level before, or, on the run's first level, only as
    // the camera finishes its half-second move over the car.
    [Fact]
    public void The_figure_matches_what_the_game_shows_while_driving()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Data", "Levels");
        var levels = LevelCatalogue.Read(folder).Levels.Take(LevelsDriven).ToList();
        var laid = TrackLayout.Lay(levels);
        var expected = laid.SelectMany(l => LookAhead.Measure(l).Select(s => (Level: l.Level.ID, Sighting: s))).ToList();

        var seen = new Dictionary<Obstacle, float>();
        var reached = new Dictionary<Obstacle, (Vector2 At, float Time)>();
        using var session = new GameSession(folder, 0);
        var bot = new Bot(session);
        bot.Begin(0, levels);
        while (bot.Step()) Watch(session, seen, reached);
        Assert.All(bot.Results, p => Assert.True(p.Result.Completed, p.Result.Failure));

        int compared = 0;
        foreach (var (level, sighting) in expected)
        {
            var match = reached.Where(r => Vector2.Distance(r.Value.At, sighting.Position) < 0.01f).ToList();
            Assert.True(match.Count == 1, $"level {level}: the obstacle at {sighting.Position} was reached once in the game, not {match.Count} times");
            var (obstacle, (_, time)) = match[0];
            float measured = time - seen[obstacle];
            output.WriteLine($"level {level} {sighting.Piece.Name}: figure {sighting.Seconds:0.00} s, game {measured:0.00} s");
            if (sighting.SeenAt > 0.25f)
            {
                Assert.True(MathF.Abs(measured - sighting.Seconds) < 0.1f,
                    $"level {level} {sighting.Piece.Name}: the game showed the obstacle {measured:0.00} s before reaching it, the figure says {sighting.Seconds:0.00} s");
                compared++;
            }
            else
            {
                Assert.True(measured >= sighting.Seconds - 0.5f, $"level {level} {sighting.Piece.Name}: in view {measured:0.00} s in the game, {sighting.Seconds:0.00} s by the figure");
            }
        }
        Assert.True(compared >= 20, $"only {compared} obstacles came into view during their level");
    }

    private static void Watch(GameSession session, Dictionary<Obstacle, float> seen, Dictionary<Obstacle, (Vector2, float)> reached)
    {
        var game = session.Game;
        float now = session.Host.Time.Time;
        var camera = game.CameraController.Camera;
        var p = camera.Transform.Position;
        foreach (var roads in game.LevelController.RoadController.RoadsDic.Values)
        {
            foreach (var road in roads)
            {
                foreach (var obstacle in road.Obstacles)
                {
                    if (reached.ContainsKey(obstacle) || !obstacle.GameObject.ActiveInHierarchy) continue;
                    var at = new Vector2(obstacle.Transform.Position.X, obstacle.Transform.Position.Y);
                    if (obstacle.Collider is not { Enabled: true })
                    {
                        if (seen.ContainsKey(obstacle)) reached[obstacle] = (at, now);
                        continue;
                    }
                    if (seen.ContainsKey(obstacle)) continue;
                    float angle = obstacle.Transform.EulerZ * MathF.PI / 180f;
                    var along = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
                    if (LookAhead.InView(new Vector2(p.X, p.Y), camera.Transform.EulerZ, camera.OrthographicSize,
                            session.Host.Engine.Screen.Aspect, HudLayout.BandFraction, at, along))
                        seen[obstacle] = now;
                }
            }
        }
    }
}
