using System.Numerics;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.UI;

namespace Tintrove.View.UI;

/// <summary>
/// Feedback beside a platform button: a pressed sprite, a shrink and the click sound. The windows attach their own
/// click handlers to the same button; this only gives the look and the sound.
/// </summary>
public abstract class BaseButtonComponent : Component, IPointerDownHandler, IPointerUpHandler
{
    // Authored per button.
    public Sprite? _pressedSprite;
    public Image _image = null!;
    public Vector2 _scaleSize = new(0.8f, 0.8f);
    public bool _returnDefault;
    public bool _useClick = true;
    public SoundController.AudioClipType ClipType = SoundController.AudioClipType.buttons_click;

    /// <summary>The platform button on the same object.</summary>
    public Button Button { get; private set; } = null!;

    /// <summary>The rectangle of the same object.</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>The rectangle's size when the component was created.</summary>
    public Vector2 DefaultSize { get; private set; }

    /// <summary>The image's sprite when the component was created.</summary>
    public Sprite? DefaultSprite { get; private set; }

    protected override void Awake()
    {
        Button = GameObject.RequireComponent<Button>();
        RectTransform = Button.RectTransform;
        _image ??= GameObject.GetComponent<Image>()!;
        DefaultSize = RectTransform.Size;
        DefaultSprite = _image?.Sprite;
    }

    public abstract void OnPointerUp(PointerEventData eventData);

    public abstract void OnPointerDown(PointerEventData eventData);

    public abstract void Down();

    /// <summary>Back to the look and state it had before it was first used, for a kept window shown again.</summary>
    internal abstract void Restore();

    protected static Vector2 Scaled(Vector2 size, Vector2 factor) => new(size.X * factor.X, size.Y * factor.Y);

    /// <summary>The click sound, one at a time on the sound group.</summary>
    protected void PlayClick() => SoundController.Play(ClipType, null, SoundController.AudioMixerType.Sound, false, 1f, 1);
}
