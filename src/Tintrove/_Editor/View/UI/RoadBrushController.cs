using Tintrove.Engine;
using Tintrove.Engine.UI;
using Tintrove.Models;

namespace Tintrove._Editor.View.UI;

/// <summary>One piece brush of the right panel: a press on it asks for a piece of its kind.</summary>
public sealed class RoadBrushController : Component, IPointerDownHandler
{
    // Authored: set by the brush's template builder.
    internal RoadTypes _roadTypes;

    private Action<RoadTypes>? _click;

    public RoadTypes RoadTypes => _roadTypes;

    public void SetClickAction(Action<RoadTypes> click) => _click = click;

    public void OnPointerDown(PointerEventData eventData) => _click?.Invoke(_roadTypes);
}
