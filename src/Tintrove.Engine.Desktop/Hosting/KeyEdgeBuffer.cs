using Tintrove.Engine.Input;

namespace Tintrove.Engine.Desktop.Hosting;

using EngineKey = Tintrove.Engine.Input.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

/// <summary>
/// Key presses and releases as the window reports them, one by one, until the next update. MonoGame's
/// keyboard state only holds the keys down at poll time, so a key tapped and let go between two updates
/// (a quick tap, a stalled frame, a key sent by another program) would never be seen.
/// </summary>
public sealed class KeyEdgeBuffer
{
    private static readonly Dictionary<XnaKeys, EngineKey> KeyMap = BuildKeyMap();

    private readonly Queue<(EngineKey Key, bool Pressed)> _edges = new();
    private readonly HashSet<EngineKey> _held = new();
    private readonly HashSet<EngineKey> _wentDown = new();

    /// <summary>The window's key-down event; auto-repeats arrive here too and are ignored by the input state.</summary>
    public void Press(XnaKeys key)
    {
        if (KeyMap.TryGetValue(key, out var mapped)) _edges.Enqueue((mapped, true));
    }

    public void Release(XnaKeys key)
    {
        if (KeyMap.TryGetValue(key, out var mapped)) _edges.Enqueue((mapped, false));
    }

    /// <summary>Moves the edges seen since the last update into the engine's input, oldest first.</summary>
    public void Drain(InputState input)
    {
        _wentDown.Clear();
        while (_edges.Count > 0)
        {
            var (key, pressed) = _edges.Dequeue();
            input.QueueKey(key, pressed);
            if (pressed && _held.Add(key)) _wentDown.Add(key);
            else if (!pressed) _held.Remove(key);
        }
    }

    /// <summary>Whether <paramref name="key"/> went down in the edges of the last <see cref="Drain"/>, for keys the window handles itself.</summary>
    public bool WentDown(EngineKey key) => _wentDown.Contains(key);

    private static Dictionary<XnaKeys, EngineKey> BuildKeyMap()
    {
        var map = new Dictionary<XnaKeys, EngineKey>
        {
            [XnaKeys.Space] = EngineKey.Space, [XnaKeys.Enter] = EngineKey.Enter, [XnaKeys.Escape] = EngineKey.Escape,
            [XnaKeys.Back] = EngineKey.Backspace, [XnaKeys.Delete] = EngineKey.Delete, [XnaKeys.Tab] = EngineKey.Tab,
            [XnaKeys.Left] = EngineKey.Left, [XnaKeys.Right] = EngineKey.Right, [XnaKeys.Up] = EngineKey.Up, [XnaKeys.Down] = EngineKey.Down,
            [XnaKeys.Home] = EngineKey.Home, [XnaKeys.End] = EngineKey.End,
            [XnaKeys.OemMinus] = EngineKey.Minus, [XnaKeys.Subtract] = EngineKey.Minus,
            [XnaKeys.OemPeriod] = EngineKey.Period, [XnaKeys.Decimal] = EngineKey.Period,
            [XnaKeys.F11] = EngineKey.F11, [XnaKeys.F3] = EngineKey.F3,
            [XnaKeys.LeftShift] = EngineKey.LeftShift, [XnaKeys.RightShift] = EngineKey.RightShift,
            [XnaKeys.LeftControl] = EngineKey.LeftControl, [XnaKeys.RightControl] = EngineKey.RightControl,
        };
        for (int i = 0; i < 26; i++) map[XnaKeys.A + i] = EngineKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            map[XnaKeys.D0 + i] = EngineKey.D0 + i;
            map[XnaKeys.NumPad0 + i] = EngineKey.D0 + i;
        }
        return map;
    }
}
