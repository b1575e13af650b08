using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.Engine.UI;

namespace Tintrove._Editor.Controllers;

/// <summary>
/// Turns the mouse into the editor's events (press, drag, release, double click, wheel), polled every frame. While the
/// pointer is over any UI (panels, the file dialog, an open dropdown list) nothing reaches the editor, releases included.
/// Points are the pointer's position in screen pixels, origin top-left, y down.
/// </summary>
public sealed class EditorInputController : Component
{
    private const float ClickInterval = 0.15f;

    // Authored: set by the editor scene's builder.
    internal Canvas mainCanvas = null!;

    private UiSystem _uiRaycaster = null!;

    public Action<Vector2>? mouseDown;
    public Action<Vector2>? rightMouseDown;
    public Action<Vector2, bool>? mouseDrag;
    public Action<Vector2>? mouseUp;
    public Action<Vector2>? mouseRightUp;
    public Action<Vector2>? doubleClick;
    public Action<float>? zoom;

    private bool _inDrag;
    private bool _isLeft;
    private bool _isDoubleClick;
    private float _clickTime;
    private int _clickCount;

    public bool InDrag => _inDrag;
    public bool IsLeft => _isLeft;
    public bool IsDoubleClick => _isDoubleClick;

    protected override void Awake() => _uiRaycaster = Engine.UI;

    /// <summary>Forgets any press, drag or double click in progress.</summary>
    public void CancelClick()
    {
        _inDrag = false;
        _isLeft = false;
        _isDoubleClick = false;
        _clickTime = 0f;
        _clickCount = 0;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        var position = input.PointerPosition;
        if (_uiRaycaster.IsPointOverUI(position)) return;

        bool leftUp = input.GetMouseButtonUp(MouseButton.Left);
        bool rightUp = input.GetMouseButtonUp(MouseButton.Right);
        float now = Engine.Time.Time;

        if (_isDoubleClick)
        {
            doubleClick?.Invoke(position);
            if (!leftUp) return;
            EndDoubleClick(position);
            return;
        }

        bool doubleClickStarted = false;
        if (_inDrag)
        {
            mouseDrag?.Invoke(position, _isLeft);
        }
        else if (input.GetMouseButtonDown(MouseButton.Left))
        {
            _inDrag = true;
            _isLeft = true;
            mouseDown?.Invoke(position);
            _clickCount++;
            if (_clickCount >= 2 && now - _clickTime < ClickInterval)
            {
                _isDoubleClick = true;
                doubleClickStarted = true;
            }
        }
        else if (input.GetMouseButtonDown(MouseButton.Right))
        {
            _inDrag = true;
            _isLeft = false;
            rightMouseDown?.Invoke(position);
        }

        if (rightUp) mouseRightUp?.Invoke(position);

        if (leftUp)
        {
            // A click pressed and released within one frame ends its double click at once; otherwise the next frame
            // would wait for a release that already happened and swallow the following press.
            if (doubleClickStarted)
            {
                doubleClick?.Invoke(position);
                EndDoubleClick(position);
            }
            else
            {
                _inDrag = false;
                mouseUp?.Invoke(position);
                if (!_isDoubleClick) _clickTime = now;
            }
        }

        if (rightUp) _inDrag = false;

        float scroll = input.ScrollDelta;
        if (scroll != 0f && !float.IsNaN(scroll)) zoom?.Invoke(scroll);
    }

    private void EndDoubleClick(Vector2 position)
    {
        mouseUp?.Invoke(position);
        doubleClick?.Invoke(position);
        _isDoubleClick = false;
        _clickTime = 0f;
        _clickCount = 0;
        _inDrag = false;
    }
}
