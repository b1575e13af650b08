using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.UI;

namespace Tintrove.Content.Editor;

/// <summary>The editor's flat dark look: panel, button, field and label builders shared by its panels.</summary>
internal static class EditorLook
{
    public static readonly Color Text = Color.FromHex("#E8ECF6");
    public static readonly Color MutedText = Color.FromHex("#9AA6C2");
    public static readonly Color Heading = Color.FromHex("#7FB2FF");
    public static readonly Color BrushColor = Color.FromHex("#2A3046");
    public static readonly Color DangerColor = Color.FromHex("#D9505E");
    public static readonly Color PlayColor = Color.FromHex("#2FAE6B");
    public static readonly Color FieldText = Color.FromHex("#1E2233");

    public const float PanelBorder = 16f;

    public static Image Panel(string name, Transform parent, Sprite sprite)
    {
        var image = UiFactory.CreateImage(name, parent, Color.White, sprite);
        image.Type = ImageType.Sliced;
        image.SliceBorder = PanelBorder;
        return image;
    }

    public static Text Label(string name, Transform parent, string value, float size, Color color, TextAlignment alignment = TextAlignment.Left)
    {
        var text = UiFactory.CreateText(name, parent, value, size, color, alignment);
        text.RaycastTarget = false;
        return text;
    }

    public static readonly Color DisabledTint = new(0.7f, 0.7f, 0.75f, 0.4f);

    /// <summary>A button on the editor's button picture, or a flat rounded one in <paramref name="flat"/> colour.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 size, SpriteCatalog sprites, Color? flat = null, float fontSize = 24f)
    {
        var button = UiFactory.CreateButton(name, parent, label, size, flat ?? Color.White, fontSize);
        // Faded well back, so a button with nothing to act on does not read as one to press on the dark panels.
        button.DisabledColor = DisabledTint;
        if (button.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } caption) button.AlsoTint(caption);
        var image = button.GetComponent<Image>()!;
        if (flat == null)
        {
            image.Sprite = sprites.Get("editor/button");
            image.Type = ImageType.Sliced;
            image.SliceBorder = 14f;
        }
        else image.CornerRadius = 10f;
        return button;
    }

    public static InputField Field(string name, Transform parent, Vector2 size, SpriteCatalog sprites, float fontSize = 24f)
    {
        var field = UiFactory.CreateInputField(name, parent, size, "–", fontSize, InputContentType.DecimalNumber);
        var image = field.GetComponent<Image>()!;
        image.Sprite = sprites.Get("editor/field");
        image.Type = ImageType.Sliced;
        image.SliceBorder = 10f;
        return field;
    }

    public static Dropdown Dropdown(string name, Transform parent, Vector2 size, SpriteCatalog sprites, float fontSize = 24f)
    {
        var dropdown = UiFactory.CreateDropdown(name, parent, size, null, fontSize);
        var image = dropdown.GetComponent<Image>()!;
        image.Sprite = sprites.Get("editor/dropdown");
        image.Type = ImageType.Sliced;
        image.SliceBorder = 10f;
        return dropdown;
    }

    /// <summary>Places <paramref name="rect"/> at a fixed offset from its parent's top-left corner.</summary>
    public static void TopLeft(RectTransform rect, float x, float y, Vector2 size)
        => rect.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), size);

    /// <summary>A full-width row inset by <paramref name="inset"/> at <paramref name="y"/> from the parent's top.</summary>
    public static void Row(RectTransform rect, float y, float height, float inset = 20f)
        => rect.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(-2f * inset, height));

    /// <summary>A label over a full-width row (see <see cref="Row"/>).</summary>
    public static Text LabelRow(string name, Transform parent, string value, float fontSize, Color color, float y, float height)
    {
        var text = Label(name, parent, value, fontSize, color);
        Row(text.RectTransform, y, height);
        return text;
    }

    /// <summary>A bold heading over a full-width row.</summary>
    public static Text HeadingRow(string name, Transform parent, string value, float y, float height)
    {
        var text = LabelRow(name, parent, value, 22f, Heading, y, height);
        text.Bold = true;
        return text;
    }

    /// <summary>Small muted lines wrapped from the top of a full-width row.</summary>
    public static Text NoteRow(string name, Transform parent, string value, float y, float height, float inset)
    {
        var text = Label(name, parent, value, 16f, MutedText);
        text.WordWrap = true;
        text.VerticalAlignment = TextVerticalAlignment.Top;
        Row(text.RectTransform, y, height, inset);
        return text;
    }

    /// <summary>A number field over a full-width row.</summary>
    public static InputField FieldRow(string name, Transform parent, float y, float height, SpriteCatalog sprites)
    {
        var field = Field(name, parent, new Vector2(0f, height), sprites);
        Row(field.RectTransform, y, height);
        return field;
    }
}
