namespace Tintrove.Engine.UI;

/// <summary>An on/off switch: each click flips <see cref="IsOn"/> and shows or hides its check graphic.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public Action<bool>? ValueChanged;

    private UiElement? _checkGraphic;

    /// <summary>Shown while the toggle is on.</summary>
    public UiElement? CheckGraphic { get => _checkGraphic; set { _checkGraphic = value; RefreshCheck(); } }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        RefreshCheck();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        RefreshCheck();
        if (notify) ValueChanged?.Invoke(value);
    }

    private void RefreshCheck()
    {
        if (_checkGraphic != null) _checkGraphic.Enabled = _isOn;
    }
}
