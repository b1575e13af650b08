/*
 * Drives short runs into a barrier and checks what the player sees of the impact: coloured shards
 * when it breaks, smoke, a shake and a flash when the car crashes. Each test starts a RunGame,
 * steps its host until the impact, then reads the live effects and waits for them to settle. No
 * test taps, so the car keeps colour 2 and the barrier's colour alone decides between a break and
 * a crash.
 */
using System.Numerics;
using Tintrove.Engine.Rendering;
using Tintrove.Models;
using Tintrove.View.Effects;
using Tintrove.View.UI;
using Xunit;

namespace Tintrove.Tests.Run;

[Collection("Statics")]
public class ImpactTests
{
    /// <summary>
    /// The query runs only when enumerated, so it gives the particles of that moment; renderers
    /// switched off are left out.
    /// </summary>
    private static IEnumerable<SpriteRenderer> LiveParticles(RunGame game) =>
        game.Game.Effects.Emitters.SelectMany(e => e.GameObject.GetComponentsInChildren<SpriteRenderer>()).Where(r => r.Enabled);

    // The blue car breaks the blue barrier: shards in the barrier's blue fly, and every one is back in its pool later.
    [Fact]
    public void A_break_bursts_into_shards_of_the_barriers_colour_that_return_to_the_pool()
    {
        using var game = new RunGame(new[] { RunLevels.Straight(1, 20, 1f, (2, 2)), RunLevels.Straight(2, 20) });
        game.Play();
        var barrier = game.Game.LevelController.RoadController.ObstacleController.Obstacles.Single();
        game.Host.StepUntil(() => !barrier.Collider!.Enabled, 10f, "the barrier broken");
        game.Host.Step();

        var blue = ImpactPalette.Of(2, Theme.Default);
        var shards = LiveParticles(game).Where(r => r.Sprite?.Name == "fx/shard").ToList();
        Assert.InRange(shards.Count, 10, ImpactEffects.ShardBudget);
        // Alpha is not compared, so a fading shard still counts as the barrier's colour.
        Assert.All(shards, r => Assert.Equal((blue.R, blue.G, blue.B), (r.Color.R, r.Color.G, r.Color.B)));
        Assert.All(shards, r => Assert.InRange(Vector2.Distance(new Vector2(r.Transform.Position.X, r.Transform.Position.Y),
            new Vector2(barrier.Transform.Position.X, barrier.Transform.Position.Y)), 0f, 2f));

        game.Host.StepSeconds(2f);
        Assert.Empty(LiveParticles(game));
        // Nothing visible is not enough: a particle hidden but not handed back would leave
        // ParkedCount below Budget.
        Assert.All(game.Game.Effects.Emitters, e => Assert.Equal(e.Budget, e.ParkedCount));
    }

    // A crash shakes the view for under 0.3 s by a fraction of a unit and flashes; with REDUCE MOTION on it does neither.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_shakes_and_flashes_unless_motion_is_reduced(bool reduceMotion)
    {
        // Colour 0 on piece 2 does not match the car's 2, so this barrier crashes it.
        using var game = new RunGame(new[] { RunLevels.Straight(1, 20, 1f, (2, 0)), RunLevels.Straight(2, 20) });
        game.Game.ReduceMotion.On = reduceMotion;
        game.Play();
        var feedback = game.Game.CrashFeedback;
        var camera = game.Game.CameraController.Camera;

        // With motion reduced the shake never starts, so the die window has to end the wait.
        game.Host.StepUntil(() => feedback.Shake.IsShaking || game.View.CurrentWindow is DieWindowController, 15f, "the crash");
        float shaking = 0f, largest = 0f;
        // Flash and smoke are read before the loop steps, or one that shows only in the crash
        // frame would be missed.
        bool flashed = feedback.Flash.IsFlashing;
        bool smoke = LiveParticles(game).Any(r => r.Sprite?.Name == "fx/smoke_puff");
        for (int frame = 0; frame < 60; frame++)
        {
            game.Host.Step();
            // Sums the time of the frames still shaking after their step, which the range below
            // holds to 0.3 s.
            if (feedback.Shake.IsShaking) shaking += game.Host.Engine.Time.DeltaTime;
            largest = MathF.Max(largest, camera.ViewOffset.Length());
            flashed |= feedback.Flash.IsFlashing;
        }

        game.Host.StepUntil(() => game.View.CurrentWindow is DieWindowController, 3f, "the die window");
        Assert.Equal(Vector2.Zero, camera.ViewOffset);
        Assert.False(feedback.Flash.IsFlashing);
        Assert.True(smoke);
        if (reduceMotion)
        {
            Assert.Equal((0f, 0f, false), (shaking, largest, flashed));
            return;
        }
        Assert.InRange(shaking, 0.1f, 0.3f);
        Assert.InRange(largest, 0.01f, CrashFeedback.ShakeAmplitude);
        Assert.True(flashed);
    }
}
