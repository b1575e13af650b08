using Tintrove.Engine;
using Tintrove.Engine.UI;

namespace Tintrove.View.UI;

/// <summary>
/// A push button that can be pressed again and again: shrunk and darkened while held, the click sound on a click, and
/// no lock, so a present closed with LATER still opens on its next tap.
/// </summary>
public sealed class TapButtonComponent : BaseButtonComponent
{
    /// <summary>How much the picture darkens while it is held down.</summary>
    public const float PressedShade = 0.82f;

    private Color _defaultColor = Color.White;
    private bool _down;

    /// <summary>Held down, showing the pressed look.</summary>
    public bool IsDown => _down;

    // Listening from the making: a kept window made ahead of its first show then subscribes nothing at that show.
    protected override void Awake()
    {
        base.Awake();
        Button.Click += OnButtonClick;
    }

    public override void Down()
    {
        if (!_down) _defaultColor = _image.Color;
        _down = true;
        if (_pressedSprite != null) _image.Sprite = _pressedSprite;
        var c = _defaultColor;
        _image.Color = new Color(c.R * PressedShade, c.G * PressedShade, c.B * PressedShade, c.A);
        RectTransform.Size = Scaled(DefaultSize, _scaleSize);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (Button.IsInteractable()) Down();
    }

    public override void OnPointerUp(PointerEventData eventData) => Up();

    public void OnButtonClick()
    {
        if (_useClick) PlayClick();
    }

    private void Up()
    {
        if (!_down) return;
        _down = false;
        _image.Sprite = DefaultSprite;
        _image.Color = _defaultColor;
        RectTransform.Size = DefaultSize;
    }

    internal override void Restore() => Up();

    // A slot hidden mid-press (the present opening, the window leaving) must not come back shrunk.
    protected override void OnDisable() => Up();

    protected override void OnDestroy()
    {
        if (Button != null) Button.Click -= OnButtonClick;
    }
}
