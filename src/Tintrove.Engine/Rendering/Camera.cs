using System.Numerics;

namespace Tintrove.Engine.Rendering;

/// <summary>An orthographic camera: its transform's position and z-rotation, and half the view height in world units.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.12f, 0.14f, 0.2f);

    /// <summary>
    /// A nudge of the drawn view in world units (a shake), on top of the transform. Only drawing sees it: followers,
    /// pointer picks and culling keep using the transform, so a shake moves nothing in the world.
    /// </summary>
    public Vector2 ViewOffset { get; set; }

    /// <summary>The engine's main camera, if any.</summary>
    public static Camera? Main => GameEngine.Current?.MainCamera;

    protected internal override void Awake()
    {
        Engine.MainCamera ??= this;
    }

    protected internal override void OnDestroy()
    {
        if (Engine.MainCamera == this) Engine.MainCamera = null;
    }

    public float ViewHeight => 2f * OrthographicSize;
    public float ViewWidth => ViewHeight * Engine.Screen.Aspect;

    /// <summary>Screen pixel (origin top-left, y down) to a world point on the z = 0 plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var s = Engine.Screen;
        float unitsPerPixel = ViewHeight / s.Height;
        var offset = new Vector2((screen.X - s.Width / 2f) * unitsPerPixel, (s.Height / 2f - screen.Y) * unitsPerPixel);
        var rotated = Rotate(offset, Transform.EulerZ);
        var p = Transform.Position;
        return new Vector3(p.X + rotated.X, p.Y + rotated.Y, 0f);
    }

    /// <summary>World point to a screen pixel (origin top-left, y down).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var s = Engine.Screen;
        var p = Transform.Position;
        var local = Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -Transform.EulerZ);
        float pixelsPerUnit = s.Height / ViewHeight;
        return new Vector2(s.Width / 2f + local.X * pixelsPerUnit, s.Height / 2f - local.Y * pixelsPerUnit);
    }

    /// <summary>The world-space box the camera sees when it is not rotated.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            return Rect.FromCenter(new Vector2(p.X, p.Y), new Vector2(ViewWidth, ViewHeight));
        }
    }

    /// <summary>The world-space box around what the camera sees, turned as it is, on a screen of <paramref name="aspect"/> (width over height).</summary>
    public Rect ViewBounds(float aspect)
    {
        var p = Transform.Position;
        return ViewBounds(new Vector2(p.X, p.Y), Transform.EulerZ, OrthographicSize * aspect, OrthographicSize);
    }

    /// <summary>The world-space box around a view of half-extents <paramref name="halfWidth"/> by <paramref name="halfHeight"/> turned <paramref name="eulerZ"/> degrees.</summary>
    public static Rect ViewBounds(Vector2 centre, float eulerZ, float halfWidth, float halfHeight)
    {
        float r = eulerZ * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
        return Rect.FromCenter(centre, new Vector2(2f * (halfWidth * c + halfHeight * s), 2f * (halfWidth * s + halfHeight * c)));
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
