using Microsoft.Xna.Framework.Input;
using Tintrove.Engine.Input;

namespace Tintrove.Engine.Desktop.Hosting;

/// <summary>The gamepad buttons the game reads, as booleans (the left stick counts as the d-pad).</summary>
public readonly record struct PadButtons(bool A, bool B, bool Start, bool Up, bool Down, bool Left, bool Right)
{
    /// <summary>How far the stick must lean to count as a d-pad press.</summary>
    public const float StickThreshold = 0.5f;

    public static PadButtons From(GamePadState state)
    {
        if (!state.IsConnected) return default;
        var stick = state.ThumbSticks.Left;   // y up
        return new PadButtons(
            state.Buttons.A == ButtonState.Pressed,
            state.Buttons.B == ButtonState.Pressed,
            state.Buttons.Start == ButtonState.Pressed,
            state.DPad.Up == ButtonState.Pressed || stick.Y > StickThreshold,
            state.DPad.Down == ButtonState.Pressed || stick.Y < -StickThreshold,
            state.DPad.Left == ButtonState.Pressed || stick.X < -StickThreshold,
            state.DPad.Right == ButtonState.Pressed || stick.X > StickThreshold);
    }
}

/// <summary>
/// A gamepad drives the game through the keys it stands for: A is Enter (a tap in a run, the main button in a menu),
/// B is Escape (back, or pause in a run), Start is P (pause), the d-pad and left stick are the arrows.
/// </summary>
public static class GamepadKeys
{
    public static readonly IReadOnlyList<(Func<PadButtons, bool> Button, Key Key)> Map = new (Func<PadButtons, bool>, Key)[]
    {
        (p => p.A, Key.Enter),
        (p => p.B, Key.Escape),
        (p => p.Start, Key.P),
        (p => p.Up, Key.Up),
        (p => p.Down, Key.Down),
        (p => p.Left, Key.Left),
        (p => p.Right, Key.Right),
    };

    /// <summary>The key presses and releases between two polls of the pad.</summary>
    public static IEnumerable<(Key Key, bool Pressed)> Edges(PadButtons before, PadButtons now)
    {
        foreach (var (button, key) in Map)
        {
            bool was = button(before), @is = button(now);
            if (was != @is) yield return (key, @is);
        }
    }
}
