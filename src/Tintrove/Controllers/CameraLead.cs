using System.Numerics;
using Tintrove.Controllers.Car;

namespace Tintrove.Controllers;

/// <summary>
/// The camera's lead and follow arithmetic, free of the scene so the level checks can replay a run with exactly the
/// numbers the camera uses.
/// A portrait view is narrow: leading sideways by the authored offset would show a car heading across the screen
/// barely half the width of road. On a stretch that runs across the view the lead grows to put the car near the
/// trailing edge, so the road ahead fills most of the width.
/// </summary>
public static class CameraLead
{
    /// <summary>Authored lead of the game camera, in world units.</summary>
    public const float DefaultOffset = 2f;

    /// <summary>Authored follow fraction per frame.</summary>
    public const float DefaultSmoothMoveSpeed = 0.125f;

    /// <summary>Least distance, in world units, from the car's centre to the trailing edge on a stretch across the view: the wheel's ring (0.8) and a margin.</summary>
    public const float TrailingMargin = 1.3f;

    /// <summary>One world unit along <paramref name="heading"/>.</summary>
    public static Vector2 Along(Direction heading) => heading switch
    {
        Direction.Top => new Vector2(0f, 1f),
        Direction.Right => new Vector2(1f, 0f),
        Direction.Bottom => new Vector2(0f, -1f),
        Direction.Left => new Vector2(-1f, 0f),
        _ => Vector2.Zero,
    };

    /// <summary>Whether <paramref name="heading"/> runs across the screen of a camera turned <paramref name="cameraAngle"/> degrees.</summary>
    public static bool RunsAcross(Direction heading, float cameraAngle)
    {
        int quarters = (int)MathF.Round(cameraAngle / 90f);
        return (((int)heading + quarters) % 2 + 2) % 2 == 1;
    }

    /// <summary>
    /// The settled lead, in world units, for a car heading <paramref name="heading"/> under a camera that is turned (or
    /// turning to) <paramref name="cameraAngle"/> degrees with half height <paramref name="viewSize"/> on a screen of
    /// <paramref name="aspect"/> (width over height): the authored offset up or down the screen, across it as far as
    /// keeps the car <see cref="TrailingMargin"/> inside the trailing edge, never less than the offset.
    /// </summary>
    public static Vector2 Settled(Direction heading, float cameraAngle, float offset, float viewSize, float aspect)
    {
        var along = Along(heading);
        if (!RunsAcross(heading, cameraAngle)) return along * offset;
        float halfWidth = viewSize * aspect;
        return along * Math.Max(offset, halfWidth - TrailingMargin);
    }

    /// <summary>How far before a corner the car's contact reaches the corner's turning trigger, where it turns.</summary>
    public static readonly float TriggerLead = Content.Templates.TrackTemplates.TurnTriggerSize / 2f + Content.Templates.CarTemplates.CarContactBox.Y / 2f;

    /// <summary>How far before a corner's turning trigger the lead starts swinging round it, in world units.</summary>
    public const float CornerLookAhead = 4f;

    /// <summary>
    /// The next corner ahead of a car at <paramref name="car"/> heading <paramref name="heading"/> on
    /// <paramref name="path"/>: the first point after the car's stretch where the path leaves that heading, with the
    /// heading it takes there and its distance ahead. None while the car is already turned for a corner it has not
    /// reached, or off the path.
    /// </summary>
    public static bool NextCorner(IReadOnlyList<Vector3> path, Vector2 car, Direction heading, out float distance, out Direction after)
    {
        distance = 0f;
        after = heading;
        int segment = NearestSegment(path, car);
        if (segment < 0) return false;
        var along = Along(heading);
        if (HeadingOf(path, segment) is { } here && here != heading) return false;
        for (int i = segment + 1; i < path.Count - 1; i++)
        {
            if (HeadingOf(path, i) is not { } next || next == heading) continue;
            var corner = new Vector2(path[i].X, path[i].Y);
            distance = Vector2.Dot(corner - car, along);
            after = next;
            return distance >= 0f;
        }
        return false;
    }

    /// <summary>
    /// The lead as the car nears a corner: from <paramref name="lead"/> towards <paramref name="cornerLead"/>, all the way
    /// by the time the car's contact reaches the turning trigger.
    /// </summary>
    public static Vector2 RoundCorner(Vector2 lead, Vector2 cornerLead, float distance)
    {
        float w = Math.Clamp((TriggerLead + CornerLookAhead - distance) / CornerLookAhead, 0f, 1f);
        // Eased in, so a long straight's lead does not start to lean at once.
        return Blend(lead, cornerLead, w * w);
    }

    private static int NearestSegment(IReadOnlyList<Vector3> path, Vector2 p)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = new Vector2(path[i].X, path[i].Y);
            var ab = new Vector2(path[i + 1].X, path[i + 1].Y) - a;
            float len2 = ab.LengthSquared();
            if (len2 < 1e-8f) continue;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            float d = Vector2.DistanceSquared(a + ab * t, p);
            // Ties (the car on a corner point) go to the later stretch.
            if (d <= bestDistance + 1e-6f)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private static Direction? HeadingOf(IReadOnlyList<Vector3> path, int segment)
    {
        float dx = path[segment + 1].X - path[segment].X, dy = path[segment + 1].Y - path[segment].Y;
        if (MathF.Abs(dx) < 1e-4f && MathF.Abs(dy) < 1e-4f) return null;
        if (MathF.Abs(dy) >= MathF.Abs(dx)) return dy > 0f ? Direction.Top : Direction.Bottom;
        return dx > 0f ? Direction.Right : Direction.Left;
    }

    /// <summary>The lead part-way through a glide from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Vector2 Blend(Vector2 from, Vector2 to, float period)
    {
        float t = Math.Clamp(period, 0f, 1f);
        return from + (to - from) * t;
    }

    /// <summary>One frame of the follow: the camera covers <paramref name="fraction"/> of the way to the car plus its lead.</summary>
    public static Vector2 Follow(Vector2 camera, Vector2 car, Vector2 lead, float fraction)
    {
        float f = Math.Clamp(fraction, 0f, 1f);
        return camera + (car + lead - camera) * f;
    }
}
