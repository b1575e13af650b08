using SkiaSharp;
using Tintrove.Controllers.Level.Checks;
using Tintrove.Models;
using Tintrove.Tools.LevelCheck;
using Tintrove.Tools.LevelGen;
using Xunit;

namespace Tintrove.Tests.Tools;

public class CurveTests
{
    private static LevelFindings Found(int id, float? gap, int obstacles = 4, float seconds = 10f)
        => new(new LevelModel { ID = id, Speed = 1f + id * 0.1f, RoadModels = new() }) { MinChangeGap = gap, MinChangeTaps = 1, Obstacles = obstacles, Seconds = seconds };

    public static TheoryData<float?[], string[]> Curves() => new()
    {
        // tightest change per level, what the curve check says
        { new float?[] { 2f, 1.6f, 1.2f, 0.95f }, Array.Empty<string>() },
        { new float?[] { 2f, 1.4f }, new[] { "level 2: the tightest change drops from 2.00 s (level 1) to 1.40 s" } },
        // A level with no change in between does not hide a drop.
        { new float?[] { 2f, null, 1.2f }, new[] { "level 3: the tightest change drops from 2.00 s (level 1)" } },
        { new float?[] { 0.5f, 0.44f }, new[] { "level 2: a required change in 0.44 s, under the curve's floor" } },
        // An easier level after a hard one is a breather, not a fault.
        { new float?[] { 0.6f, 1.5f, 1.2f }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_curve_check_finds_drops_and_changes_under_the_floor(float?[] gaps, string[] expected)
    {
        var faults = CurveCheck.Run(gaps.Select((g, i) => Found(i + 1, g)).ToList());
        Assert.Equal(expected.Length, faults.Count);
        for (int i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], faults[i], StringComparison.Ordinal);
    }

    // The chart of real findings: a figure per level from the checker, drawn wider for more levels, the Neon levels in their band.
    [Fact]
    public void The_chart_draws_the_checked_levels()
    {
        var levels = Enumerable.Range(1, 60).Select(i => new LevelModel
        {
            ID = i, Speed = 1f, Theme = i % 10 == 0 ? 1 : 0,
            RoadModels = RouteBuilder.Build(i == 30 ? "s.. s.r s.. >v1.8 s.b s.. <" : "s.. s.r s.. s.b s.."),
        }).ToList();
        var points = StaticCheck.Run(levels).Select(f => CurvePoint.Of(f, 1.2f)).ToList();
        Assert.Equal(1.8f, points[29].TopSpeed);
        Assert.Equal(1f, points[28].TopSpeed);
        Assert.All(points, p => Assert.True(p.ObstaclesPerSecond > 0f && p.TightestChange > 0f));

        using var folder = new TempFolder();
        var file = folder.File("curve.png");
        CurveChart.Write(points, file);
        using var chart = SKBitmap.Decode(file);
        using var shorter = CurveChart.Draw(points.Take(10).ToList());
        Assert.True(chart.Width > shorter.Width);
        Assert.Equal(chart.Height, shorter.Height);
    }
}
