using System.Numerics;

namespace Tintrove.Engine.Input;

/// <summary>Keys the game and editor read.</summary>
public enum Key
{
    None, Space, Enter, Escape, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, Minus, Period, F11, LeftShift, RightShift, LeftControl, RightControl, F3,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>
/// Keys, mouse and touch as the game sees them during one frame. Hosts feed raw events between frames;
/// <see cref="BeginFrame"/> turns them into held / went down / went up flags, so a press and release
/// inside one frame still count as a tap.
/// </summary>
public sealed class InputState
{
    // Every key, whatever is added to the end of the list.
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly Queue<(int Code, bool Pressed, bool Mouse)> _events = new();
    private readonly List<char> _typed = new();
    private readonly List<char> _pendingTyped = new();
    private Vector2 _pendingPointer;
    private float _pendingScroll;

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel notches scrolled this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];

    public bool GetMouseButton(MouseButton button) => _mouseHeld[(int)button];
    public bool GetMouseButtonDown(MouseButton button) => _mouseDown[(int)button];
    public bool GetMouseButtonUp(MouseButton button) => _mouseUp[(int)button];

    /// <summary>A tap: the left button or a touch went down this frame.</summary>
    public bool TapDown => _mouseDown[0];

    // ---- fed by hosts ----

    public void QueueKey(Key key, bool pressed) => _events.Enqueue(((int)key, pressed, false));
    public void QueueMouseButton(MouseButton button, bool pressed) => _events.Enqueue(((int)button, pressed, true));
    public void QueuePointer(Vector2 screenPosition) => _pendingPointer = screenPosition;
    public void QueueScroll(float notches) => _pendingScroll += notches;
    public void QueueCharacter(char c) => _pendingTyped.Add(c);

    /// <summary>A touch counts as the left button at the touch point.</summary>
    public void QueueTouch(Vector2 screenPosition, bool pressed)
    {
        _pendingPointer = screenPosition;
        QueueMouseButton(MouseButton.Left, pressed);
    }

    public bool IsKeyHeldRaw(Key key) => _held[(int)key];

    internal void BeginFrame()
    {
        PointerPosition = _pendingPointer;
        ScrollDelta = _pendingScroll;
        _pendingScroll = 0f;
        _typed.Clear();
        _typed.AddRange(_pendingTyped);
        _pendingTyped.Clear();
        while (_events.Count > 0)
        {
            var (code, pressed, mouse) = _events.Dequeue();
            var held = mouse ? _mouseHeld : _held;
            var down = mouse ? _mouseDown : _down;
            var up = mouse ? _mouseUp : _up;
            if (pressed && !held[code]) { held[code] = true; down[code] = true; }
            else if (!pressed && held[code]) { held[code] = false; up[code] = true; }
        }
    }

    internal void EndFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
    }

    /// <summary>Sets the pointer without waiting for a frame; hosts use it before the first frame.</summary>
    public void SetPointerNow(Vector2 p) { _pendingPointer = p; PointerPosition = p; }
}
