using Tintrove.Engine.UI;

namespace Tintrove.View.UI;

/// <summary>A two-state switch: every click swaps the pressed and default sprites; it never locks.</summary>
public sealed class HoldButtonComponent : BaseButtonComponent
{
    private bool _isHold;

    /// <summary>The toggle state: true shows the pressed sprite.</summary>
    public bool IsHold => _isHold;

    // Listening from the making: a kept window made ahead of its first show then subscribes nothing at that show.
    protected override void Awake()
    {
        base.Awake();
        Button.Click += OnButtonClick;
    }

    // Called before the state flips, so the sprite chosen is the one of the new state.
    public override void Down()
    {
        _image.Sprite = _isHold ? DefaultSprite : _pressedSprite;
        RectTransform.Size = Scaled(DefaultSize, _scaleSize);
    }

    public override void OnPointerDown(PointerEventData eventData) { }

    public override void OnPointerUp(PointerEventData eventData) => RectTransform.Size = DefaultSize;

    public void OnButtonClick()
    {
        if (!_useClick) return;
        Down();
        PlayClick();
        _isHold = !_isHold;
    }

    /// <summary>Flips the switch back without a sound.</summary>
    public void ClickBack()
    {
        Down();
        _isHold = !_isHold;
    }

    internal override void Restore()
    {
        _isHold = false;
        _image.Sprite = DefaultSprite;
        RectTransform.Size = DefaultSize;
    }

    protected override void OnDestroy()
    {
        if (Button != null) Button.Click -= OnButtonClick;
    }
}
