using System.Diagnostics;

namespace Tintrove.Benchmarks;

/// <summary>
/// <see cref="TrackBuildBenchmark.BuildAndReturnLevel"/> timed by phase (laying the level, the frame after, giving it
/// back, the frame after), averaged over the second half of the rounds: where the build's time goes.
/// </summary>
internal static class LevelBuildSplit
{
    public static void Run(int rounds)
    {
        using var scene = new TrackScene();
        var levels = scene.Levels(TrackScene.Catalogue(1));
        var sums = new double[4];
        var clock = new Stopwatch();
        for (int round = 0; round < rounds; round++)
        {
            clock.Restart();
            levels.LoadLevel();
            double laid = clock.Elapsed.TotalMicroseconds;
            scene.Frame();
            double settled = clock.Elapsed.TotalMicroseconds;
            levels.EndGame();
            double returned = clock.Elapsed.TotalMicroseconds;
            scene.Frame();
            double done = clock.Elapsed.TotalMicroseconds;
            if (round < rounds / 2) continue;
            sums[0] += laid; sums[1] += settled - laid; sums[2] += returned - settled; sums[3] += done - returned;
        }
        double n = rounds - rounds / 2;
        Console.WriteLine(FormattableString.Invariant(
            $"lay {sums[0] / n:F1} µs, frame {sums[1] / n:F1} µs, give back {sums[2] / n:F1} µs, frame {sums[3] / n:F1} µs; total {sums.Sum() / n:F1} µs ({scene.Engine.Physics.ColliderCount} colliders)"));
    }
}
