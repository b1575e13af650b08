using System.Numerics;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.UI;

namespace Tintrove.View.UI;

/// <summary>A one-shot push button: after one click it stays pressed, shrunk and locked until <see cref="ClickBack"/>.</summary>
public sealed class ButtonComponent : BaseButtonComponent
{
    private RectTransform _rectTransform = null!;
    private Vector2 _defaultSize;
    private Sprite? _defaultSprite;
    private bool _clicked;

    /// <summary>Clicked and locked.</summary>
    public bool IsClicked => _clicked;

    // Recorded at creation too, so a window may click or reset the button in the frame it is shown; recorded again
    // before the first frame to take the look the window gave it, unless that look is already the pressed one.
    // Listening from the making too: a kept window made ahead of its first show then subscribes nothing at that show.
    protected override void Awake()
    {
        base.Awake();
        Record();
        Button.Click += OnButtonClick;
    }

    protected override void Start()
    {
        if (!_clicked) Record();
    }

    private void Record()
    {
        _rectTransform = RectTransform;
        _defaultSprite = _image.Sprite;
        _defaultSize = _rectTransform.Size;
    }

    public override void Down()
    {
        _image.Sprite = _pressedSprite;
        _rectTransform.Size = Scaled(_defaultSize, _scaleSize);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!_clicked && Button.IsInteractable()) Down();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (_clicked) return;
        _rectTransform.Size = _defaultSize;
        if (_returnDefault) _image.Sprite = _defaultSprite;
    }

    public void OnButtonClick()
    {
        if (!_useClick) return;
        _clicked = true;
        Button.Interactable = false;
        PlayClick();
        Down();
    }

    /// <summary>Unlocks the button and gives it back its idle look.</summary>
    public void ClickBack()
    {
        _clicked = false;
        Button.Interactable = true;
        _image.Sprite = _defaultSprite;
        _rectTransform.Size = _defaultSize;
    }

    internal override void Restore()
    {
        if (_clicked) ClickBack();
        else if (_rectTransform != null)
        {
            _image.Sprite = _defaultSprite;
            _rectTransform.Size = _defaultSize;
        }
    }

    protected override void OnDestroy()
    {
        if (Button != null) Button.Click -= OnButtonClick;
    }
}
