using System.Numerics;

namespace Tintrove.Engine.Physics;

/// <summary>A rectangle in world space: centre, two unit axes and the half extents along them.</summary>
public readonly struct OrientedBox
{
    public Vector2 Center { get; }

    /// <summary>Unit vector of the box's local x axis.</summary>
    public Vector2 AxisX { get; }

    /// <summary>Unit vector of the box's local y axis, a quarter turn counter-clockwise from <see cref="AxisX"/>.</summary>
    public Vector2 AxisY { get; }

    public Vector2 HalfExtents { get; }

    public OrientedBox(Vector2 center, Vector2 axisX, Vector2 halfExtents)
    {
        Center = center;
        AxisX = axisX;
        AxisY = new Vector2(-axisX.Y, axisX.X);
        HalfExtents = new Vector2(MathF.Abs(halfExtents.X), MathF.Abs(halfExtents.Y));
    }

    /// <summary>An unrotated box.</summary>
    public static OrientedBox AxisAligned(Vector2 center, Vector2 size) => new(center, Vector2.UnitX, size / 2f);

    /// <summary>The box of <paramref name="size"/> around local <paramref name="offset"/>, placed by a local-to-world matrix.</summary>
    public static OrientedBox FromMatrix(in Matrix3x2 localToWorld, Vector2 offset, Vector2 size)
    {
        var center = Vector2.Transform(offset, localToWorld);
        var x = new Vector2(localToWorld.M11, localToWorld.M12);
        var y = new Vector2(localToWorld.M21, localToWorld.M22);
        float scaleX = x.Length();
        float scaleY = y.Length();
        // A zero scale leaves no direction to read; keep the box axis-aligned and flat.
        var axis = scaleX > 1e-12f ? x / scaleX : (scaleY > 1e-12f ? new Vector2(y.Y, -y.X) / scaleY : Vector2.UnitX);
        return new OrientedBox(center, axis, new Vector2(size.X * scaleX, size.Y * scaleY) / 2f);
    }

    /// <summary>Corner <paramref name="index"/> (0..3), counter-clockwise from the minimum corner.</summary>
    public Vector2 Corner(int index)
    {
        var ex = AxisX * HalfExtents.X;
        var ey = AxisY * HalfExtents.Y;
        return index switch
        {
            0 => Center - ex - ey,
            1 => Center + ex - ey,
            2 => Center + ex + ey,
            _ => Center - ex + ey,
        };
    }

    /// <summary>The smallest axis-aligned rectangle holding the box.</summary>
    public Rect Bounds
    {
        get
        {
            float hx = MathF.Abs(AxisX.X) * HalfExtents.X + MathF.Abs(AxisY.X) * HalfExtents.Y;
            float hy = MathF.Abs(AxisX.Y) * HalfExtents.X + MathF.Abs(AxisY.Y) * HalfExtents.Y;
            return new Rect(Center.X - hx, Center.Y - hy, 2f * hx, 2f * hy);
        }
    }

    public bool Contains(Vector2 point)
    {
        var d = point - Center;
        return MathF.Abs(Vector2.Dot(d, AxisX)) <= HalfExtents.X + 1e-6f
            && MathF.Abs(Vector2.Dot(d, AxisY)) <= HalfExtents.Y + 1e-6f;
    }

    /// <summary>Half the box's width when projected onto <paramref name="axis"/> (a unit vector).</summary>
    private float ProjectedRadius(Vector2 axis)
        => HalfExtents.X * MathF.Abs(Vector2.Dot(AxisX, axis)) + HalfExtents.Y * MathF.Abs(Vector2.Dot(AxisY, axis));

    /// <summary>
    /// Signed distance between two boxes: the gap between them when apart, zero when their edges meet, and minus the
    /// depth of the smallest push that separates them when they overlap.
    /// </summary>
    public static float Distance(in OrientedBox a, in OrientedBox b)
    {
        // Separating axis test over the four edge normals; the largest separation is the penetration when all are negative.
        float separation = float.NegativeInfinity;
        separation = MathF.Max(separation, Separation(a, b, a.AxisX));
        separation = MathF.Max(separation, Separation(a, b, a.AxisY));
        separation = MathF.Max(separation, Separation(a, b, b.AxisX));
        separation = MathF.Max(separation, Separation(a, b, b.AxisY));
        if (separation <= 0f) return separation;
        // Apart: an axis gap can be shorter than the true gap (corner facing corner), so measure corners against edges.
        return MathF.Sqrt(MathF.Min(CornersToEdgesSquared(a, b), CornersToEdgesSquared(b, a)));
    }

    /// <summary>True when the boxes overlap or their edges meet.</summary>
    public static bool Touch(in OrientedBox a, in OrientedBox b)
        => Separation(a, b, a.AxisX) <= 0f && Separation(a, b, a.AxisY) <= 0f
           && Separation(a, b, b.AxisX) <= 0f && Separation(a, b, b.AxisY) <= 0f;

    private static float Separation(in OrientedBox a, in OrientedBox b, Vector2 axis)
        => MathF.Abs(Vector2.Dot(b.Center - a.Center, axis)) - a.ProjectedRadius(axis) - b.ProjectedRadius(axis);

    private static float CornersToEdgesSquared(in OrientedBox corners, in OrientedBox edges)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < 4; i++)
        {
            var p = corners.Corner(i);
            for (int e = 0; e < 4; e++)
                best = MathF.Min(best, PointToSegmentSquared(p, edges.Corner(e), edges.Corner((e + 1) & 3)));
        }
        return best;
    }

    private static float PointToSegmentSquared(Vector2 p, Vector2 s0, Vector2 s1)
    {
        var d = s1 - s0;
        float lengthSquared = d.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - s0, d) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, s0 + t * d);
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along <paramref name="direction"/> first meets the box, as a distance
    /// along the ray (0 when it starts inside); false when it misses within <paramref name="maxDistance"/>.
    /// A zero direction asks whether the origin lies inside.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float hitDistance)
    {
        hitDistance = 0f;
        float length = direction.Length();
        if (length < 1e-12f) return Contains(origin);
        var dir = direction / length;
        var rel = origin - Center;
        float enter = 0f, exit = maxDistance;
        if (!Slab(Vector2.Dot(rel, AxisX), Vector2.Dot(dir, AxisX), HalfExtents.X, ref enter, ref exit)) return false;
        if (!Slab(Vector2.Dot(rel, AxisY), Vector2.Dot(dir, AxisY), HalfExtents.Y, ref enter, ref exit)) return false;
        hitDistance = enter;
        return true;
    }

    private static bool Slab(float start, float speed, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(speed) < 1e-12f) return MathF.Abs(start) <= half + 1e-6f;
        float t0 = (-half - start) / speed, t1 = (half - start) / speed;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }
}
