using System.Numerics;
using Tintrove._Editor.Controllers.Core;
using Tintrove.Engine.Rendering;

namespace Tintrove._Editor.Controllers;

/// <summary>Pans the editor camera with a left drag, keeping the pressed point under the pointer, and zooms with the wheel.</summary>
public sealed class EditorCameraController : BaseEditorController
{
    public const float ZoomStep = 0.15f;
    public const float MinSize = 1f;
    public const float MaxSize = 100f;
    private const float CameraZ = -10f;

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

    public void Handler_Zoom(float zoom)
    {
        float size = _mainCamera.OrthographicSize;
        size += size * -ZoomStep * zoom;
        if (size > MaxSize) size = MaxSize;
        else if (size < MinSize) size = MinSize;
        _mainCamera.OrthographicSize = size;
    }
}
