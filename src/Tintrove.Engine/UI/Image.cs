using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched (or fitted, with <see cref="Image.PreserveAspect"/>) to the rectangle.</summary>
    Simple,
    /// <summary>Nine-sliced: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A UI picture: a sprite from the atlas tinted by <see cref="UiElement.Color"/>, or a plain (optionally rounded)
/// rectangle in that colour when it has no sprite.
/// </summary>
public sealed class Image : UiElement
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Fits the sprite inside the rectangle at its own aspect ratio instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Fills the whole rectangle at the sprite's own aspect ratio, cropping what overhangs evenly on both sides,
    /// for full-screen pictures on screens of another shape than the picture.
    /// </summary>
    public bool CoverAspect { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Rounds the corners of a sprite-less rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>For sliced sprites: the fixed border, in canvas units on screen and sprite pixels in the sprite.</summary>
    public float SliceBorder { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>For <see cref="ImageType.Filled"/>: the drawn share, 0…1; horizontal fills grow from the left, vertical from the bottom.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Sizes the rectangle to the sprite at one canvas unit per sprite pixel.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SizeDelta = Sprite.Size * SpriteCatalog.PixelsPerUnit;
    }

    internal override void CollectDrawItems(List<UiDrawItem> items, in UiDrawContext context)
    {
        var color = DrawColor(context.Alpha, context.Interactable);
        if (color.A <= 0f) return;
        var rt = RectTransform;
        var local = rt.Rect;
        var uv = new Rect(0f, 0f, 1f, 1f);

        if (PreserveAspect && Sprite is { } sprite && sprite.Size.X > 0 && sprite.Size.Y > 0)
            local = FitAspect(local, sprite.Size.X / sprite.Size.Y);
        else if (CoverAspect && Type == ImageType.Simple && Sprite is { } cover && cover.Size.X > 0 && cover.Size.Y > 0)
            uv = CoverUv(local, cover.Size.X / cover.Size.Y);

        if (Type == ImageType.Filled && FillMethod != FillMethod.Radial360)
        {
            if (_fillAmount <= 0f) return;
            if (FillMethod == FillMethod.Horizontal)
            {
                local = local with { Width = local.Width * _fillAmount };
                uv = uv with { Width = _fillAmount };
            }
            else
            {
                local = local with { Height = local.Height * _fillAmount };
                uv = new Rect(0f, 1f - _fillAmount, 1f, _fillAmount);
            }
        }

        var item = new UiDrawItem
        {
            Kind = Sprite != null ? UiDrawKind.Sprite : UiDrawKind.Rect,
            Element = this,
            Color = color,
            SpriteName = Sprite?.Name,
            Uv = uv,
            ImageType = Type,
            CornerRadius = CornerRadius * context.ScaleFactor,
            SliceBorder = SliceBorder * context.ScaleFactor,
            SliceBorderSource = SliceBorder,
            FillMethod = FillMethod,
            FillAmount = Type == ImageType.Filled ? _fillAmount : 1f,
        };
        item.SetGeometry(rt, local, context.ScaleFactor);
        items.Add(item);
    }

    internal static Rect CoverUv(Rect r, float aspect)
    {
        if (r.Width <= 0 || r.Height <= 0) return new Rect(0f, 0f, 1f, 1f);
        float rectAspect = r.Width / r.Height;
        if (rectAspect > aspect)
        {
            float h = aspect / rectAspect;
            return new Rect(0f, (1f - h) / 2f, 1f, h);
        }
        float w = rectAspect / aspect;
        return new Rect((1f - w) / 2f, 0f, w, 1f);
    }

    internal static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width <= 0 || r.Height <= 0) return r;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        var c = r.Center;
        return new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
    }
}
