using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Tintrove.Engine.Input;

namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>
/// Queues what the keyboard, mouse and first gamepad did since the last update into the engine's input state (the
/// gamepad as the keys it stands for, see <see cref="GamepadKeys"/>). Keys come from
/// the window's key events, mouse buttons (and touches, which SDL turns into them) from SDL's own events where
/// it can be reached, so a tap shorter than a frame still counts. Pointer positions are relative to the game viewport.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    private readonly SdlMouseButtonEvents? _buttonEvents = SdlMouseButtonEvents.TryStart();

    /// <summary>Fed by the window's key events.</summary>
    public KeyEdgeBuffer Keys { get; } = new();

    private MouseState _previousMouse;
    private PadButtons _previousPad;
    private bool _touching;
    private bool _first = true;

    /// <summary>Queues this update's changes. <paramref name="viewportX"/>/<paramref name="viewportY"/> offset the pointer.</summary>
    public void Poll(InputState input, int viewportX, int viewportY, bool windowActive)
    {
        var mouse = Mouse.GetState();
        if (_first)
        {
            _previousMouse = mouse;
            _first = false;
        }

        Keys.Drain(input);
        PollGamepad(input, windowActive);

        var pointer = new System.Numerics.Vector2(mouse.X - viewportX, mouse.Y - viewportY);
        if (mouse.X != _previousMouse.X || mouse.Y != _previousMouse.Y) input.QueuePointer(pointer);
        if (_buttonEvents is not null)
        {
            while (_buttonEvents.TryTake(out var button, out bool pressed, out int x, out int y))
            {
                // Presses while the game is paused (the click that focuses the window) are not taps.
                if (!windowActive && pressed) continue;
                input.QueuePointer(new System.Numerics.Vector2(x - viewportX, y - viewportY));
                input.QueueMouseButton(button, pressed);
            }
        }
        else if (windowActive)
        {
            QueueButton(input, MouseButton.Left, mouse.LeftButton, _previousMouse.LeftButton, pointer);
            QueueButton(input, MouseButton.Right, mouse.RightButton, _previousMouse.RightButton, pointer);
            QueueButton(input, MouseButton.Middle, mouse.MiddleButton, _previousMouse.MiddleButton, pointer);
            PollTouch(input, viewportX, viewportY);
        }
        int wheel = mouse.ScrollWheelValue - _previousMouse.ScrollWheelValue;
        if (wheel != 0) input.QueueScroll(wheel / 120f);

        _previousMouse = mouse;
    }

    // The first pad only; presses while the window is in the background are not the player's.
    private void PollGamepad(InputState input, bool windowActive)
    {
        var pad = windowActive ? PadButtons.From(GamePad.GetState(Microsoft.Xna.Framework.PlayerIndex.One)) : default;
        if (pad == _previousPad) return;   // most frames: nothing to walk, nothing allocated
        foreach (var (key, pressed) in GamepadKeys.Edges(_previousPad, pad)) input.QueueKey(key, pressed);
        _previousPad = pad;
    }

    /// <summary>Text typed into the window, for the editor's input fields.</summary>
    public static void QueueTyped(InputState input, char character)
    {
        if (!char.IsControl(character)) input.QueueCharacter(character);
    }

    private static void QueueButton(InputState input, MouseButton button, ButtonState now, ButtonState before, System.Numerics.Vector2 pointer)
    {
        if (now == before) return;
        input.QueuePointer(pointer);
        input.QueueMouseButton(button, now == ButtonState.Pressed);
    }

    private void PollTouch(InputState input, int viewportX, int viewportY)
    {
        if (!TouchPanel.GetCapabilities().IsConnected) return;
        var touches = TouchPanel.GetState();
        bool touching = false;
        foreach (var touch in touches)
        {
            if (touch.State is TouchLocationState.Pressed or TouchLocationState.Moved)
            {
                var at = new System.Numerics.Vector2(touch.Position.X - viewportX, touch.Position.Y - viewportY);
                if (!_touching) input.QueueTouch(at, true);
                else input.QueuePointer(at);
                touching = true;
                break;
            }
        }
        if (_touching && !touching) input.QueueMouseButton(MouseButton.Left, false);
        _touching = touching;
    }

    public void Dispose() => _buttonEvents?.Dispose();
}
