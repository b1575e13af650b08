using System.Numerics;
using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// Maps world space to the game viewport's pixels (origin top-left, y down) through an orthographic
/// camera: its position, z-rotation and half view height. Matches <see cref="Camera.WorldToScreenPoint"/>.
/// </summary>
public readonly struct WorldProjection
{
    private readonly Vector2 _cameraPosition;
    private readonly float _cos, _sin;
    private readonly Vector2 _screenCentre;

    public WorldProjection(Vector2 cameraPosition, float cameraEulerZ, float orthographicSize, int viewportWidth, int viewportHeight)
    {
        _cameraPosition = cameraPosition;
        float r = -cameraEulerZ * MathF.PI / 180f;
        _cos = MathF.Cos(r);
        _sin = MathF.Sin(r);
        CameraEulerZ = cameraEulerZ;
        PixelsPerUnit = viewportHeight / (2f * Math.Max(orthographicSize, 1e-4f));
        _screenCentre = new Vector2(viewportWidth / 2f, viewportHeight / 2f);
    }

    public static WorldProjection Of(Camera camera, int viewportWidth, int viewportHeight)
    {
        var p = camera.Transform.Position;
        return new WorldProjection(new Vector2(p.X, p.Y) + camera.ViewOffset, camera.Transform.EulerZ, camera.OrthographicSize, viewportWidth, viewportHeight);
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    public float CameraEulerZ { get; }

    public Vector2 ToScreen(Vector2 world)
    {
        var d = world - _cameraPosition;
        var local = new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos);
        return new Vector2(_screenCentre.X + local.X * PixelsPerUnit, _screenCentre.Y - local.Y * PixelsPerUnit);
    }

    /// <summary>
    /// SpriteBatch rotation (radians, clockwise on screen) for something turned <paramref name="worldEulerZ"/>
    /// degrees anticlockwise in the world.
    /// </summary>
    public float ToScreenRotation(float worldEulerZ) => -(worldEulerZ - CameraEulerZ) * MathF.PI / 180f;

    /// <summary>The world-space box around everything the viewport shows.</summary>
    public Rect ViewBounds => Camera.ViewBounds(_cameraPosition, CameraEulerZ, _screenCentre.X / PixelsPerUnit, _screenCentre.Y / PixelsPerUnit);

    /// <summary>Whether a circle of <paramref name="radiusPixels"/> around a screen point can touch the viewport.</summary>
    public bool MayBeVisible(Vector2 screen, float radiusPixels) =>
        screen.X + radiusPixels >= 0 && screen.Y + radiusPixels >= 0
        && screen.X - radiusPixels <= _screenCentre.X * 2f && screen.Y - radiusPixels <= _screenCentre.Y * 2f;
}
