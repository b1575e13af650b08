using System.Numerics;
using Tintrove.Engine.Input;

namespace Tintrove.Engine.UI;

/// <summary>The pointer as UI handlers see it; one instance is reused for every event, so keep the values, not the object.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    public MouseButton Button { get; internal set; }

    /// <summary>The topmost element under the pointer, if any.</summary>
    public UiElement? CurrentElement { get; internal set; }

    /// <summary>The object that received the pointer-down of the current press.</summary>
    public GameObject? PressObject { get; internal set; }

    /// <summary>Clicks in quick succession on the same object: 1 for a single click, 2 for a double click.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Wheel notches this frame, for scroll handlers.</summary>
    public float ScrollDelta { get; internal set; }
}
