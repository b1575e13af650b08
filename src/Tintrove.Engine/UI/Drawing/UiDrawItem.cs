using System.Numerics;
using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.UI;

/// <summary>What a UI draw item paints.</summary>
public enum UiDrawKind
{
    /// <summary>A solid rectangle in <see cref="UiDrawItem.Color"/>, rounded by <see cref="UiDrawItem.CornerRadius"/>.</summary>
    Rect,
    /// <summary>A sprite from the atlas by <see cref="UiDrawItem.SpriteName"/>, tinted by <see cref="UiDrawItem.Color"/>.</summary>
    Sprite,
    /// <summary>A line of text (or wrapped lines) laid out inside the rectangle.</summary>
    Text,
}

/// <summary>
/// One thing the host paints for the UI, already in screen pixels (origin top-left, y down) and in draw order.
/// The rectangle is the unrotated one; turn it by <see cref="Rotation"/> about <see cref="PivotScreen"/>.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;

    /// <summary>The element this item comes from.</summary>
    public UiElement Element;

    /// <summary>The rectangle before rotation, in screen pixels.</summary>
    public Rect ScreenRect;

    /// <summary>The rotation point as a fraction of <see cref="ScreenRect"/> from its top-left corner (x right, y down).</summary>
    public Vector2 Pivot;

    /// <summary>The rotation point in screen pixels.</summary>
    public Vector2 PivotScreen;

    /// <summary>Degrees, counter-clockwise as seen on screen (a SpriteBatch rotation is the negative, in radians).</summary>
    public float Rotation;

    /// <summary>Straight RGBA with every enclosing group's alpha multiplied in.</summary>
    public Color Color;

    // ---- sprites and rectangles ----

    public string? SpriteName;

    /// <summary>The part of the sprite to draw, as fractions of its size from the top-left corner; (0, 0, 1, 1) is all of it.</summary>
    public Rect Uv;

    public ImageType ImageType;

    /// <summary>Corner radius in screen pixels for rounded rectangles; 0 for square corners.</summary>
    public float CornerRadius;

    /// <summary>For sliced sprites: the width of the fixed border on screen, in pixels.</summary>
    public float SliceBorder;

    /// <summary>For sliced sprites: the width of the fixed border in the sprite's own pixels.</summary>
    public float SliceBorderSource;

    /// <summary>For filled images drawn radially; horizontal and vertical fills are already cut into <see cref="ScreenRect"/> and <see cref="Uv"/>.</summary>
    public FillMethod FillMethod;

    public float FillAmount;

    // ---- text ----

    public string? Text;

    /// <summary>Line height in screen pixels.</summary>
    public float FontSize;

    /// <summary>
    /// The line height the glyphs are rasterised at, scaled to <see cref="FontSize"/>; 0 for that size itself. A label's
    /// is its own size, whatever its transforms' scale, or a half or a quarter of it while shrunk under a half: popping
    /// in, zooming or pulsing it is drawn from a few sets of glyphs and layouts, where each size on the way would be
    /// rasterised and laid out at its first frame (and big ones fill the glyph texture); at rest it is drawn from the
    /// glyphs of its size.
    /// </summary>
    public float GlyphSize;

    public TextAlignment HorizontalAlignment;
    public TextVerticalAlignment VerticalAlignment;
    public bool Bold;
    public bool WordWrap;
    public Color OutlineColor;

    /// <summary>Outline thickness in screen pixels; 0 for none.</summary>
    public float OutlineWidth;

    public Color ShadowColor;

    /// <summary>Shadow offset in screen pixels (x right, y down); zero with a clear shadow colour for none.</summary>
    public Vector2 ShadowOffset;

    /// <summary>Fills the geometry fields for a part of <paramref name="rt"/>'s own rectangle.</summary>
    internal void SetGeometry(RectTransform rt, Rect local, float scaleFactor)
    {
        var scale = rt.CanvasScale;
        float w = local.Width * MathF.Abs(scale.X) * scaleFactor;
        float h = local.Height * MathF.Abs(scale.Y) * scaleFactor;
        float fx = local.Width != 0 ? -local.X / local.Width : 0f;
        float fy = local.Height != 0 ? (local.Y + local.Height) / local.Height : 0f;
        var pivot = rt.LocalToScreen(Vector2.Zero);
        PivotScreen = pivot;
        Pivot = new Vector2(fx, fy);
        ScreenRect = new Rect(pivot.X - fx * w, pivot.Y - fy * h, w, h);
        Rotation = rt.CanvasRotation;
    }
}
