using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Tintrove.Engine.Input;

namespace Tintrove.Engine.Desktop.Hosting;

using EngineKey = Tintrove.Engine.Input.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

/// <summary>
/// Polls MonoGame's keyboard and mouse once per update and queues what changed into the engine's input
/// state; mouse buttons (and touches, which SDL turns into them) come from SDL's own events where it can be
/// reached, so a click shorter than a frame still counts. Pointer positions are relative to the game viewport.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    private readonly SdlMouseButtonEvents? _buttonEvents = SdlMouseButtonEvents.TryStart();

    private static readonly (XnaKeys Xna, EngineKey Engine)[] KeyMap = BuildKeyMap();

    private KeyboardState _previousKeys;
    private MouseState _previousMouse;
    private bool _touching;
    private bool _first = true;

    /// <summary>Queues this update's changes. <paramref name="viewportX"/>/<paramref name="viewportY"/> offset the pointer.</summary>
    public void Poll(InputState input, int viewportX, int viewportY, bool windowActive)
    {
        var keys = Keyboard.GetState();
        var mouse = Mouse.GetState();
        if (_first)
        {
            // Keys already held when the window opened are not new presses.
            _previousKeys = keys;
            _previousMouse = mouse;
            _first = false;
        }

        foreach (var (xna, key) in KeyMap)
        {
            bool down = keys.IsKeyDown(xna);
            if (down != _previousKeys.IsKeyDown(xna)) input.QueueKey(key, down);
        }

        var pointer = new System.Numerics.Vector2(mouse.X - viewportX, mouse.Y - viewportY);
        if (mouse.X != _previousMouse.X || mouse.Y != _previousMouse.Y) input.QueuePointer(pointer);
        if (_buttonEvents is not null)
        {
            _buttonEvents.Drain((button, pressed, x, y) =>
            {
                // Presses while the game is paused (the click that focuses the window) are not taps.
                if (!windowActive && pressed) return;
                input.QueuePointer(new System.Numerics.Vector2(x - viewportX, y - viewportY));
                input.QueueMouseButton(button, pressed);
            });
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

        _previousKeys = keys;
        _previousMouse = mouse;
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

    private static (XnaKeys, EngineKey)[] BuildKeyMap()
    {
        var map = new List<(XnaKeys, EngineKey)>
        {
            (XnaKeys.Space, EngineKey.Space), (XnaKeys.Enter, EngineKey.Enter), (XnaKeys.Escape, EngineKey.Escape),
            (XnaKeys.Back, EngineKey.Backspace), (XnaKeys.Delete, EngineKey.Delete), (XnaKeys.Tab, EngineKey.Tab),
            (XnaKeys.Left, EngineKey.Left), (XnaKeys.Right, EngineKey.Right), (XnaKeys.Up, EngineKey.Up), (XnaKeys.Down, EngineKey.Down),
            (XnaKeys.Home, EngineKey.Home), (XnaKeys.End, EngineKey.End),
            (XnaKeys.OemMinus, EngineKey.Minus), (XnaKeys.Subtract, EngineKey.Minus),
            (XnaKeys.OemPeriod, EngineKey.Period), (XnaKeys.Decimal, EngineKey.Period),
            (XnaKeys.F11, EngineKey.F11),
            (XnaKeys.LeftShift, EngineKey.LeftShift), (XnaKeys.RightShift, EngineKey.RightShift),
            (XnaKeys.LeftControl, EngineKey.LeftControl), (XnaKeys.RightControl, EngineKey.RightControl),
        };
        for (int i = 0; i < 26; i++) map.Add((XnaKeys.A + i, EngineKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            map.Add((XnaKeys.D0 + i, EngineKey.D0 + i));
            map.Add((XnaKeys.NumPad0 + i, EngineKey.D0 + i));
        }
        return map.ToArray();
    }
}
