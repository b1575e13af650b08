using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;
using Tintrove.Engine.UI;
using Tintrove.View.UI;

namespace Tintrove.Content.Templates;

/// <summary>
/// The building blocks of the window and panel templates, in canvas units (1080 × 1920, y up). Pictures are laid by
/// their centre relative to the centre of their parent unless anchored otherwise; sprites are drawn at one canvas unit
/// per SVG pixel unless a size is given.
/// </summary>
internal sealed class UiKit
{
    public static readonly Color Ink = Color.FromHex("#2A2A35");
    public static readonly Color Title = Color.FromHex("#3A4E8C");
    public static readonly Color Soft = Color.FromHex("#5C6B8A");
    public static readonly Color ButtonOutline = new(0f, 0f, 0f, 0.28f);

    /// <summary>How far above its picture's centre the face of a wide or round button sits (see the sprites manifest).</summary>
    public const float WideFace = 9f;
    public const float RoundFace = 6f;

    public SpriteCatalog Sprites { get; }

    public UiKit(SpriteCatalog sprites) => Sprites = sprites;

    /// <summary>A window's or panel's root: a rectangle over the whole canvas, catching no pointer by itself.</summary>
    public static RectTransform Root(string name, Transform? parent)
    {
        var root = new GameObject(name, parent).AddComponent<RectTransform>();
        root.Stretch();
        return root;
    }

    /// <summary>An empty group laid by its centre; its children move, scale and fade with it.</summary>
    public static RectTransform Group(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.SetLayout(Half, Half, Half, position, size);
        return rect;
    }

    /// <summary>A group pinned to a corner or edge of its parent (anchor 0…1 on each axis).</summary>
    public static RectTransform Pinned(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.SetLayout(anchor, anchor, Half, offset, size);
        return rect;
    }

    public Image Picture(string name, Transform parent, string sprite, Vector2 position, Vector2? size = null)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.Sprite = Sprites.Get(sprite);
        image.RaycastTarget = false;
        image.RectTransform.SetLayout(Half, Half, Half, position, size ?? image.Sprite.Size * SpriteCatalog.PixelsPerUnit);
        return image;
    }

    /// <summary>The glow of rays that turns for as long as it is shown, behind a car, a present or a button.</summary>
    public Image TurningRays(Transform parent, Vector2 position, float size)
    {
        var rays = Picture("Rays", parent, "ui/rays", position, new Vector2(size, size));
        rays.GameObject.AddComponent<TurnForeverComponent>();
        return rays;
    }

    /// <summary>A picture over the whole parent; it catches the pointer so nothing behind it can be pressed.</summary>
    public Image Cover(string name, Transform parent, string sprite, Color? color = null)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.Sprite = Sprites.Get(sprite);
        image.Color = color ?? Color.White;
        image.CoverAspect = true;
        image.RectTransform.Stretch();
        return image;
    }

    public static Text Label(string name, Transform parent, string value, Vector2 position, Vector2 size, float fontSize,
        Color color, bool bold = true, float outline = 0f, Color? outlineColor = null)
    {
        var text = new GameObject(name, parent).AddComponent<Text>();
        text.RectTransform.SetLayout(Half, Half, Half, position, size);
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Outline = outline;
        if (outlineColor is { } c) text.OutlineColor = c;
        return text;
    }

    /// <summary>White lettering with a dark rim, for text over pictures and buttons.</summary>
    public static Text Lettering(string name, Transform parent, string value, Vector2 position, Vector2 size, float fontSize)
    {
        var text = Label(name, parent, value, position, size, fontSize, Color.White, true, fontSize * 0.07f, ButtonOutline);
        text.ShadowOffset = new Vector2(0f, -fontSize * 0.06f);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        return text;
    }

    /// <summary>A button whose picture is its background; the pressed look comes from its feedback component, not a tint.</summary>
    public Button Button(string name, Transform parent, string sprite, Vector2 position, Vector2 size)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.Sprite = Sprites.Get(sprite);
        image.RectTransform.SetLayout(Half, Half, Half, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = SelectableTransition.None;
        return button;
    }

    /// <summary>A one-shot push button (<see cref="ButtonComponent"/>) on <paramref name="button"/>.</summary>
    public ButtonComponent Push(Button button, string pressedSprite) => Feedback<ButtonComponent>(button, pressedSprite);

    /// <summary>A two-state switch (<see cref="HoldButtonComponent"/>) on <paramref name="button"/>.</summary>
    public HoldButtonComponent Hold(Button button, string pressedSprite) => Feedback<HoldButtonComponent>(button, pressedSprite);

    private T Feedback<T>(Button button, string pressedSprite) where T : BaseButtonComponent, new()
    {
        var component = button.GameObject.AddComponent<T>();
        component._image = button.GetComponent<Image>()!;
        component._pressedSprite = Sprites.Get(pressedSprite);
        component._scaleSize = PressedScale;
        return component;
    }

    /// <summary>A wide push button with a label (and an icon on its left), shrinking as a whole when pressed.</summary>
    public Button WideButton(string name, Transform parent, string color, string label, Vector2 position, Vector2 size,
        string? icon = null, float fontSize = 0f)
    {
        var button = Button(name, parent, $"ui/button_{color}", position, size);
        Push(button, $"ui/button_{color}_pressed");
        float scale = size.Y / 130f;
        if (fontSize <= 0f) fontSize = size.Y * 0.36f;
        float face = WideFace * scale;
        if (icon != null)
        {
            float iconSize = size.Y * 0.62f;
            var picture = StretchedPicture("Icon", button.Transform, $"ui/icons/{icon}");
            picture.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
            picture.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
            picture.RectTransform.SizeDelta = new Vector2(iconSize, iconSize);
            picture.RectTransform.AnchoredPosition = new Vector2(size.Y * 0.62f, face);
            var text = StretchedLettering("Label", button.Transform, label, fontSize);
            text.RectTransform.OffsetMin = new Vector2(size.Y * 0.9f, face);
            text.RectTransform.OffsetMax = new Vector2(-size.Y * 0.2f, face);
        }
        else
        {
            var text = StretchedLettering("Label", button.Transform, label, fontSize);
            text.RectTransform.OffsetMin = new Vector2(0f, face);
            text.RectTransform.OffsetMax = new Vector2(0f, face);
        }
        return button;
    }

    /// <summary>A round push button with an icon on its face.</summary>
    public Button RoundButton(string name, Transform parent, string color, string icon, Vector2 position, float diameter, bool push = true)
    {
        var button = Button(name, parent, $"ui/round_{color}", position, new Vector2(diameter, diameter));
        if (push) Push(button, $"ui/round_{color}_pressed");
        float scale = diameter / 140f;
        var picture = StretchedPicture("Icon", button.Transform, $"ui/icons/{icon}");
        float inset = diameter * 0.17f;
        picture.RectTransform.OffsetMin = new Vector2(inset, inset + RoundFace * scale);
        picture.RectTransform.OffsetMax = new Vector2(-inset, -inset + RoundFace * scale);
        return button;
    }

    /// <summary>A picture that fills its parent (and so follows its size when a button shrinks).</summary>
    public Image StretchedPicture(string name, Transform parent, string sprite)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.Sprite = Sprites.Get(sprite);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>
    /// A picture pressed as it stands: it shrinks and darkens while held and clicks like every other button, but never
    /// locks (<see cref="TapButtonComponent"/>).
    /// </summary>
    public static Button Pressable(Image picture)
    {
        picture.RaycastTarget = true;
        var button = picture.GameObject.AddComponent<Button>();
        button.TargetGraphic = picture;
        button.Transition = SelectableTransition.None;
        var feedback = picture.GameObject.AddComponent<TapButtonComponent>();
        feedback._image = picture;
        feedback._scaleSize = PressedScale;
        return button;
    }

    /// <summary>The big white panel of a menu window or tutorial, with its title on the header band; it pops in.</summary>
    public RectTransform TitledPanel(string name, Transform parent, Vector2 position, string title)
    {
        var panel = Group(name, parent, position, new Vector2(900f, 1200f));
        Picture("Background", panel.Transform, "ui/panel", Vector2.Zero);
        Label("Title", panel.Transform, title, new Vector2(0f, 515f), new Vector2(760f, 120f), 80f, Title);
        Pop(panel.GameObject, 0.05f, 0.4f);
        return panel;
    }

    private static Text StretchedLettering(string name, Transform parent, string value, float fontSize)
    {
        var text = Lettering(name, parent, value, Vector2.Zero, Vector2.Zero, fontSize);
        text.RectTransform.Stretch();
        return text;
    }

    // Animations: each is one authored TweenAnimation on the object it moves, playing forward when the template is
    // cloned and backwards when the window or panel hides.

    /// <summary>Grows the object from nothing to its size, overshooting a little.</summary>
    public static TweenAnimation Pop(GameObject target, float delay = 0f, float duration = 0.35f)
        => Animate(target, TweenAnimationStep.LocalScale(target.Transform, Vector3.Zero, Vector3.One, duration, delay, Ease.OutBack));

    /// <summary>Slides the object in from <paramref name="offset"/> away from where it is authored.</summary>
    public static TweenAnimation SlideIn(GameObject target, Vector2 offset, float delay = 0f, float duration = 0.4f)
    {
        var at = target.Transform.LocalPosition;
        return Animate(target, TweenAnimationStep.LocalMove(target.Transform, at + new Vector3(offset, 0f), at, duration, delay, Ease.OutCubic));
    }

    /// <summary>Fades a picture or label in to <paramref name="alpha"/>.</summary>
    public static TweenAnimation FadeIn(UiElement target, float alpha = 1f, float delay = 0f, float duration = 0.25f)
        => Animate(target.GameObject, TweenAnimationStep.Fade(target, 0f, alpha, duration, delay, Ease.Linear));

    public static TweenAnimation Animate(GameObject target, params TweenAnimationStep[] steps)
    {
        var animation = target.AddComponent<TweenAnimation>();
        animation.Steps.AddRange(steps);
        return animation;
    }

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    // Every button shrinks this much while pressed.
    private static readonly Vector2 PressedScale = new(0.92f, 0.92f);
}
