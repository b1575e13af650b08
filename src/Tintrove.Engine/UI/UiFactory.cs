using System.Numerics;
using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.UI;

/// <summary>
/// Builds plain UI objects with sensible defaults: a canvas, rectangles, images, labels and the standard controls.
/// Templates and code-built screens start from these and then set their layout and looks.
/// </summary>
public static class UiFactory
{
    public static readonly Color FieldColor = new(1f, 1f, 1f);
    public static readonly Color FieldTextColor = new(0.1f, 0.1f, 0.12f);
    public static readonly Color PlaceholderColor = new(0.5f, 0.5f, 0.55f);
    public static readonly Color ButtonColor = new(0.23f, 0.55f, 1f);

    /// <summary>A screen-space canvas at the scene root (or under <paramref name="parent"/>).</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle, centred in its parent, 100 units square.</summary>
    public static RectTransform CreateRect(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    public static Image CreateImage(string name, Transform parent, Color color, Sprite? sprite = null)
    {
        var rect = CreateRect(name, parent);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Text CreateText(string name, Transform parent, string value, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center)
    {
        var rect = CreateRect(name, parent);
        rect.Stretch();
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button with a background image and a centred label child named "Label".</summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2 size, Color? color = null,
        float fontSize = 40f, Color? labelColor = null)
    {
        var image = CreateImage(name, parent, color ?? ButtonColor);
        image.CornerRadius = 12f;
        image.RectTransform.SizeDelta = size;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        CreateText("Label", image.Transform, label, fontSize, labelColor ?? Color.White).Bold = true;
        return button;
    }

    /// <summary>A one-line text field with a label ("Text") and a placeholder ("Placeholder") inset from its edges.</summary>
    public static InputField CreateInputField(string name, Transform parent, Vector2 size, string placeholder = "",
        float fontSize = 36f, InputContentType contentType = InputContentType.Standard)
    {
        var image = CreateImage(name, parent, FieldColor);
        image.CornerRadius = 8f;
        image.RectTransform.SizeDelta = size;
        var field = image.GameObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.ContentType = contentType;

        var hint = CreateText("Placeholder", image.Transform, placeholder, fontSize, PlaceholderColor, TextAlignment.Left);
        hint.RectTransform.Stretch(left: 14f, right: 14f);
        var text = CreateText("Text", image.Transform, "", fontSize, FieldTextColor, TextAlignment.Left);
        text.RectTransform.Stretch(left: 14f, right: 14f);
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A dropdown with a caption label ("Label") and a small arrow ("Arrow") on the right.</summary>
    public static Dropdown CreateDropdown(string name, Transform parent, Vector2 size, IEnumerable<string>? options = null,
        float fontSize = 36f)
    {
        var image = CreateImage(name, parent, FieldColor);
        image.CornerRadius = 8f;
        image.RectTransform.SizeDelta = size;
        var dropdown = image.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;

        var caption = CreateText("Label", image.Transform, "", fontSize, FieldTextColor, TextAlignment.Left);
        caption.RectTransform.Stretch(left: 14f, right: size.Y);
        var arrow = CreateText("Arrow", image.Transform, "▾", fontSize, FieldTextColor);
        arrow.RectTransform.SetLayout(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(size.Y, 0f));
        dropdown.CaptionText = caption;
        if (options != null) dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A square toggle box with a check mark ("Check") and a label ("Label") to its right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, float size = 56f, bool isOn = false)
    {
        var root = CreateRect(name, parent);
        root.SizeDelta = new Vector2(size * 6f, size);
        var box = CreateImage("Box", root.Transform, FieldColor);
        box.CornerRadius = 6f;
        box.RectTransform.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var check = CreateImage("Check", box.Transform, ButtonColor);
        check.CornerRadius = 4f;
        check.RaycastTarget = false;
        check.RectTransform.Stretch(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f);
        var text = CreateText("Label", root.Transform, label, size * 0.6f, FieldTextColor, TextAlignment.Left);
        text.RectTransform.Stretch(left: size * 1.3f);
        text.RaycastTarget = true;

        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.CheckGraphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
