using System.Globalization;
using Tintrove.Controllers.Level.Checks;

namespace Tintrove.Tools.LevelCheck;

/// <summary>
/// The shipped curve's margins, over and above what every level must pass: no required colour change quicker than
/// <see cref="Floor"/> anywhere, and no level whose tightest change is more than <see cref="MaxDrop"/> tighter than the
/// level before's, so the curve climbs in steps a player can take rather than walls.
/// </summary>
public static class CurveCheck
{
    public const float Floor = 0.45f;
    public const float MaxDrop = 0.25f;

    public static List<string> Run(IReadOnlyList<LevelFindings> findings)
    {
        var faults = new List<string>();
        float? before = null;
        int beforeId = 0;
        foreach (var f in findings)
        {
            if (f.MinChangeGap is not { } gap) continue;
            int id = f.Level.ID;
            if (gap < Floor)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"level {id}: a required change in {gap:0.00} s, under the curve's floor of {Floor:0.00} s"));
            if (before is { } previous && gap < previous * (1f - MaxDrop))
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"level {id}: the tightest change drops from {previous:0.00} s (level {beforeId}) to {gap:0.00} s, more than a quarter"));
            before = gap;
            beforeId = id;
        }
        return faults;
    }
}
