using System.Numerics;
using Tintrove._Editor.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.UI;

namespace Tintrove._Editor.Controllers;

/// <summary>
/// Pans the editor camera with a left drag, keeping the pressed point under the pointer, and zooms with the wheel. Frames
/// an opened level and keeps newly laid pieces in the part of the view the panels leave free.
/// </summary>
public sealed class EditorCameraController : BaseEditorController
{
    public const float ZoomStep = 0.15f;
    public const float MinSize = 1f;
    public const float MaxSize = 100f;
    private const float CameraZ = -10f;

    /// <summary>Room kept around a framed level or a piece brought into view, in screen pixels.</summary>
    public const float ViewPadding = 40f;

    /// <summary>A framed level is never shown closer than the editor opens, so a short level is not blown up.</summary>
    public const float MinFramedSize = 7f;

    public enum PanelSide { Left, Right, Top, Bottom }

    private readonly List<(RectTransform Panel, PanelSide Side)> _panels = new();

    private readonly Camera _mainCamera;
    private Vector2 _dragStart;
    private Vector3 _cameraDragStart;
    private Vector3 _cameraPosition;

    public EditorCameraController(Camera camera, EditorInputController input)
    {
        _mainCamera = camera;
        input.zoom += Handler_Zoom;
        input.mouseDown += Handler_mouseDown;
        input.mouseDrag += Handler_mouseDrag;
    }

    public void Handler_mouseDown(Vector2 position)
    {
        _dragStart = position;
        _cameraDragStart = _mainCamera.Transform.Position;
    }

    public void Handler_mouseDrag(Vector2 position, bool left)
    {
        if (!left) return;
        float screenHeight = _mainCamera.Engine.Screen.Height;
        // Pixels per world unit: the view is two camera sizes high.
        float scale = 325f / _mainCamera.OrthographicSize * (screenHeight / 650f);
        // Screen y grows downwards here, so moving the pointer down moves the camera up.
        _cameraPosition = new Vector3(
            _cameraDragStart.X - (position.X - _dragStart.X) / scale,
            _cameraDragStart.Y + (position.Y - _dragStart.Y) / scale,
            CameraZ);
        _mainCamera.Transform.Position = _cameraPosition;
    }

    /// <summary>A panel over the view whose side of the screen the framing keeps clear.</summary>
    public void KeepClearOf(RectTransform panel, PanelSide side) => _panels.Add((panel, side));

    /// <summary>The part of the screen, in pixels (y down), that no panel covers.</summary>
    public Rect FreeArea()
    {
        var screen = _mainCamera.Engine.Screen;
        float left = 0f, top = 0f, right = screen.Width, bottom = screen.Height;
        foreach (var (panel, side) in _panels)
        {
            if (!panel.GameObject.IsAlive || !panel.GameObject.ActiveInHierarchy) continue;
            var r = panel.ScreenRect;
            switch (side)
            {
                case PanelSide.Left: left = MathF.Max(left, r.X + r.Width); break;
                case PanelSide.Right: right = MathF.Min(right, r.X); break;
                case PanelSide.Top: top = MathF.Max(top, r.Y + r.Height); break;
                case PanelSide.Bottom: bottom = MathF.Min(bottom, r.Y); break;
            }
        }
        return new Rect(left, top, MathF.Max(1f, right - left), MathF.Max(1f, bottom - top));
    }

    private float PixelsPerUnit => _mainCamera.Engine.Screen.Height / (2f * _mainCamera.OrthographicSize);

    /// <summary>Zooms and pans so the world box <paramref name="bounds"/> fills the free part of the view.</summary>
    public void Frame(Rect bounds)
    {
        var free = Shrink(FreeArea(), ViewPadding);
        float height = _mainCamera.Engine.Screen.Height;
        float ppu = MathF.Min(free.Width / MathF.Max(bounds.Width, 0.01f), free.Height / MathF.Max(bounds.Height, 0.01f));
        _mainCamera.OrthographicSize = Math.Clamp(height / (2f * ppu), MinFramedSize, MaxSize);
        CentreOn(bounds.Center, free.Center);
    }

    /// <summary>Pans, without zooming, just enough to bring the world box <paramref name="bounds"/> inside the free part of the view.</summary>
    public void KeepInView(Rect bounds)
    {
        var free = Shrink(FreeArea(), ViewPadding);
        float ppu = PixelsPerUnit;
        var min = _mainCamera.WorldToScreenPoint(new Vector3(bounds.X, bounds.Y + bounds.Height, 0f));
        var max = _mainCamera.WorldToScreenPoint(new Vector3(bounds.X + bounds.Width, bounds.Y, 0f));
        float dx = Overhang(min.X, max.X, free.X, free.X + free.Width);
        float dy = Overhang(min.Y, max.Y, free.Y, free.Y + free.Height);
        if (dx == 0f && dy == 0f) return;
        var p = _mainCamera.Transform.Position;
        // Screen y grows downwards, world y upwards.
        _mainCamera.Transform.Position = new Vector3(p.X + dx / ppu, p.Y - dy / ppu, CameraZ);
    }

    // How far a span sticks out of the allowed one (negative: before it); a span wider than allowed is aligned at its start.
    private static float Overhang(float from, float to, float min, float max)
    {
        if (from < min) return from - min;
        if (to > max) return MathF.Min(to - max, from - min);
        return 0f;
    }

    // Puts the world point under the screen point.
    private void CentreOn(Vector2 world, Vector2 screenPoint)
    {
        var screen = _mainCamera.Engine.Screen;
        float ppu = PixelsPerUnit;
        _mainCamera.Transform.Position = new Vector3(
            world.X - (screenPoint.X - screen.Width / 2f) / ppu,
            world.Y + (screenPoint.Y - screen.Height / 2f) / ppu,
            CameraZ);
    }

    private static Rect Shrink(Rect r, float by)
    {
        float x = MathF.Min(by, r.Width / 4f), y = MathF.Min(by, r.Height / 4f);
        return new Rect(r.X + x, r.Y + y, r.Width - 2f * x, r.Height - 2f * y);
    }

    public void Handler_Zoom(float zoom)
    {
        float size = _mainCamera.OrthographicSize;
        size += size * -ZoomStep * zoom;
        if (size > MaxSize) size = MaxSize;
        else if (size < MinSize) size = MinSize;
        _mainCamera.OrthographicSize = size;
    }
}
