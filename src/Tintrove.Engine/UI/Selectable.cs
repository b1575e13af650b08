namespace Tintrove.Engine.UI;

public enum SelectableTransition { None, ColorTint }

/// <summary>
/// Base of the controls (button, toggle, input field, dropdown): the interactable switch, the pointer's hover and press
/// state, and the tint those states give the target graphic.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private UiElement? _targetGraphic;
    private bool _interactable = true;

    /// <summary>Whether the control reacts to the pointer; enclosing canvas groups can also lock it.</summary>
    public bool Interactable { get => _interactable; set => _interactable = value; }

    /// <summary>The graphic the control tints; the first element on its own object unless set.</summary>
    public UiElement? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic == value) return;
            if (_targetGraphic != null && _targetGraphic.TintSource == this) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            if (value != null) value.TintSource = this;
        }
    }

    /// <summary>Tints <paramref name="graphic"/> with the control as well, so a label dims and presses with its button.</summary>
    public void AlsoTint(UiElement graphic) => graphic.TintSource = this;

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>The control's rectangle.</summary>
    public RectTransform RectTransform => UiElement.EnsureRectTransform(GameObject);

    /// <summary>The pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>A press began on the control and has not been released.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Enabled, active, interactable and not locked by a canvas group.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    protected internal override void Awake()
    {
        UiElement.EnsureRectTransform(GameObject);
        TargetGraphic ??= GameObject.GetComponent<UiElement>();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsPointerInside = false;
    }

    internal Color CurrentTint(bool groupInteractable)
    {
        if (Transition == SelectableTransition.None) return Color.White;
        if (!_interactable || !groupInteractable) return DisabledColor;
        if (IsPressed && IsPointerInside) return PressedColor;
        if (IsPointerInside) return HighlightedColor;
        return NormalColor;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        bool was = IsPressed;
        IsPressed = false;
        if (was && IsInteractable()) AfterPointerUp(eventData);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    /// <summary>Called on release of a press that began on this interactable control.</summary>
    protected virtual void AfterPointerUp(PointerEventData eventData) { }
}
