using Tintrove.Controllers.Level.Checks;
using Tintrove.Models;

namespace Tintrove.Tools.LevelCheck;

/// <summary>One level's place on the difficulty curve, as the checker measured it.</summary>
/// <param name="TopSpeed">The fastest stretch: the level speed or a turn's speed burst, whichever is higher.</param>
/// <param name="TightestChange">Least seconds for a required colour change; null when the level needs none.</param>
/// <param name="LookAhead">Least seconds an obstacle is on screen before the car reaches it; null when none is.</param>
public sealed record CurvePoint(int Id, float Speed, float TopSpeed, float? TightestChange, int TightestTaps, float? LookAhead,
    float ObstaclesPerSecond, int Rockets, Theme Theme)
{
    public static CurvePoint Of(LevelFindings f) => Of(f, f.MinLookAhead);

    public static CurvePoint Of(LevelFindings f, float? lookAhead)
    {
        var level = f.Level;
        float top = level.Speed;
        foreach (var road in level.RoadModels ?? new List<RoadModel>()) top = Math.Max(top, road.Speed);
        float perSecond = f.Seconds > 0f ? f.Obstacles / f.Seconds : 0f;
        return new CurvePoint(level.ID, level.Speed, top, f.MinChangeGap, f.MinChangeTaps, lookAhead, perSecond, f.RocketsNeeded, (Theme)level.Theme);
    }
}
