namespace Tintrove.Engine.UI;

/// <summary>
/// A push button. A tap delivers <see cref="PointerDown"/>, <see cref="PointerUp"/>, then <see cref="Click"/>; a click needs
/// the press and the release on this same button. A non-interactable button raises nothing.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised when the button is clicked.</summary>
    public Action? Click;

    /// <summary>Raised when a press begins on the button.</summary>
    public Action? PointerDown;

    /// <summary>Raised when a press that began on the button ends, over it or not.</summary>
    public Action? PointerUp;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsPressed) PointerDown?.Invoke();
    }

    protected override void AfterPointerUp(PointerEventData eventData) => PointerUp?.Invoke();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Click?.Invoke();
    }

    /// <summary>Clicks the button from code, as a tap would, if it is interactable.</summary>
    public void PerformClick()
    {
        if (IsInteractable()) Click?.Invoke();
    }
}
