using System.Numerics;
using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.UI;

public enum TextVerticalAlignment { Top, Middle, Bottom }

/// <summary>A UI label: a string drawn inside its rectangle at a font size in canvas units.</summary>
public sealed class Text : UiElement
{
    public Text() => RaycastTarget = false;

    private string _value = "";

    /// <summary>The shown string; null reads as empty.</summary>
    public string Value { get => _value; set => _value = value ?? ""; }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;
    public bool Bold { get; set; }

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Shadow offset in canvas units (x right, y up); zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    internal override void CollectDrawItems(List<UiDrawItem> items, in UiDrawContext context)
    {
        if (string.IsNullOrEmpty(Value)) return;
        var color = DrawColor(context.Alpha, context.Interactable);
        if (color.A <= 0f) return;
        var rt = RectTransform;
        float canvasScale = MathF.Abs(rt.CanvasScale.Y);
        var item = DrawItem(color, context.ScaleFactor * canvasScale, context.ScaleFactor * GlyphStep(canvasScale));
        item.SetGeometry(rt, rt.Rect, context.ScaleFactor);
        items.Add(item);
    }

    /// <summary>
    /// The label as it is drawn at rest, unscaled by its transforms, at the origin: what the host lays out and rasterises
    /// ahead for a screen made before it is shown.
    /// </summary>
    internal UiDrawItem RestDrawItem(float scaleFactor)
    {
        var item = DrawItem(Color, scaleFactor, scaleFactor);
        var r = RectTransform.Rect;
        item.ScreenRect = new Rect(0f, 0f, r.Width * scaleFactor, r.Height * scaleFactor);
        return item;
    }

    /// <summary>
    /// The part of its own size a label's glyphs are rasterised at when its transforms scale it by
    /// <paramref name="canvasScale"/>: all of it down to half (at rest, zoomed, pulsing, most of a pop), then a half and a
    /// quarter (a pop's first frames from nothing), where glyphs minified further lose their thin strokes.
    /// </summary>
    internal static float GlyphStep(float canvasScale) => canvasScale >= 0.5f ? 1f : canvasScale >= 0.25f ? 0.5f : 0.25f;

    /// <summary>Every <see cref="GlyphStep"/>, the label's own size last.</summary>
    internal static readonly float[] GlyphSteps = [0.25f, 0.5f, 1f];

    // Glyphs at a step of the label's own size, whatever its transforms' scale (see UiDrawItem.GlyphSize).
    private UiDrawItem DrawItem(Color color, float scale, float glyphScale) => new()
    {
        Kind = UiDrawKind.Text,
        Element = this,
        Color = color,
        Uv = new Rect(0f, 0f, 1f, 1f),
        Text = Value,
        FontSize = FontSize * scale,
        GlyphSize = FontSize * glyphScale,
        HorizontalAlignment = Alignment,
        VerticalAlignment = VerticalAlignment,
        Bold = Bold,
        WordWrap = WordWrap,
        OutlineColor = OutlineColor with { A = OutlineColor.A * color.A },
        OutlineWidth = Outline * scale,
        ShadowColor = ShadowColor with { A = ShadowColor.A * color.A },
        ShadowOffset = new Vector2(ShadowOffset.X, -ShadowOffset.Y) * scale,
    };

    /// <summary>
    /// Where the left edge of the first line starts inside the rectangle, in local canvas units, and the caret's x after
    /// <paramref name="caretIndex"/> characters; measured with the system's text measurer.
    /// </summary>
    internal float CaretLocalX(int caretIndex, ITextMeasurer measurer)
    {
        var r = RectTransform.Rect;
        var text = Value ?? "";
        float full = measurer.MeasureWidth(text, FontSize, Bold);
        float before = measurer.MeasureWidth(text.AsSpan(0, Math.Clamp(caretIndex, 0, text.Length)), FontSize, Bold);
        float start = Alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.X + r.Width - full,
            _ => r.X + (r.Width - full) / 2f,
        };
        return start + before;
    }
}
