using System.Numerics;

namespace Tintrove.Engine.UI.Navigation;

/// <summary>
/// Which button an arrow moves the focus to: the nearest whose centre lies that way, where a button straight ahead
/// beats a nearer one off to the side. Positions are screen centres (y down).
/// </summary>
public static class FocusMove
{
    // How much sideways distance counts against a candidate, relative to distance ahead.
    private const float SidewaysWeight = 2f;

    /// <summary>The index to focus after moving from <paramref name="from"/>; <paramref name="from"/> itself when nothing lies that way.</summary>
    public static int Next(IReadOnlyList<Vector2> centres, int from, NavigationCommand direction)
    {
        if (from < 0 || from >= centres.Count) return centres.Count > 0 ? 0 : -1;
        var ahead = direction switch
        {
            NavigationCommand.Up => new Vector2(0f, -1f),
            NavigationCommand.Down => new Vector2(0f, 1f),
            NavigationCommand.Left => new Vector2(-1f, 0f),
            NavigationCommand.Right => new Vector2(1f, 0f),
            _ => Vector2.Zero,
        };
        if (ahead == Vector2.Zero) return from;
        var side = new Vector2(-ahead.Y, ahead.X);
        int best = from;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < centres.Count; i++)
        {
            if (i == from) continue;
            var offset = centres[i] - centres[from];
            float forward = Vector2.Dot(offset, ahead);
            float sideways = MathF.Abs(Vector2.Dot(offset, side));
            // Only what lies more that way than across: a button up and far to the right is not "up".
            if (forward <= 0.5f || sideways > forward * 2f) continue;
            float score = forward + sideways * SidewaysWeight;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }
}
