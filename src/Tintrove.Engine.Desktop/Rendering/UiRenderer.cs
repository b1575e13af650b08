using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tintrove.Engine.Desktop.Text;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;
using Tintrove.Engine.UI;

namespace Tintrove.Engine.Desktop.Rendering;

using Color = Microsoft.Xna.Framework.Color;
using EngineRect = Tintrove.Engine.Rect;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

/// <summary>
/// Paints the engine's UI draw list (already in screen pixels and in order): plain and rounded rectangles,
/// simple, sliced and filled sprites, and text with outline and shadow. Labels of screens made ahead are laid out and
/// rasterised when made (<see cref="Prepare"/>).
/// </summary>
public sealed class UiRenderer : IDisposable, ITextPreparer
{
    private static readonly XnaVector2[] OutlineOffsets =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    private readonly List<UiDrawItem> _items = new(256);
    private readonly UiBatchOrder _order = new();
    private readonly List<string> _lines = new(8);
    private readonly Dictionary<UiElement, CachedLayout> _layouts = new(MinLayoutsKept);
    private int _sweepLayoutsAt = MinLayoutsKept;
    private readonly GlyphPreparer _glyphs;
    private readonly FontLibrary _fonts;
    private readonly UiPrimitives _primitives;
    private readonly RadialFillDrawer _radial;
    private readonly Log _log;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public UiRenderer(GraphicsDevice device, FontLibrary fonts, Log log)
    {
        _fonts = fonts;
        _log = log;
        _primitives = new UiPrimitives(device);
        _radial = new RadialFillDrawer(device);
        _glyphs = new GlyphPreparer(device);
    }

    /// <summary>Items painted in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws the UI of <paramref name="engine"/>; <paramref name="begin"/> restarts the batch after a geometry pass.</summary>
    /// <remarks>
    /// Sprites, rectangles and text all draw from the atlas's texture (the fonts' glyphs live in its rows), so the list
    /// is drawn in its own order as one batch. What does not (radial fills, a face whose rows filled up, no atlas) is
    /// grouped by texture where no overlap forbids it (see <see cref="UiBatchOrder"/>), so it costs a few draw calls
    /// rather than one per switch.
    /// </remarks>
    public void Draw(SpriteBatch batch, Action begin, GameEngine engine, TextureAtlas? atlas, int viewportWidth, int viewportHeight)
    {
        using (AllocationTrace.Open("draw list"))
            engine.UI.CollectDrawList(_items);
        if (_layouts.Count > _sweepLayoutsAt) SweepLayouts();
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        _order.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            bool shown = item.Color.A > 0f && item.ScreenRect.Width > 0f && item.ScreenRect.Height > 0f;
            _order.Add(shown ? TextureClass(item, atlas) : UiBatchOrder.Skip);
        }
        // Only pieces of several textures are reordered, by what they cover.
        if (_order.NeedsBounds)
        {
            for (int i = 0; i < items.Length; i++)
            {
                if (_order.ClassOf(i) == UiBatchOrder.Skip) continue;
                ref readonly var item = ref items[i];
                using var _ = AllocationTrace.Open(item.Kind == UiDrawKind.Text ? "bounds" : "item", item.Kind == UiDrawKind.Text ? item.Text : item.Element.GameObject.Name);
                _order.SetBounds(i, Bounds(item));
            }
        }
        _order.Order();
        int drawn = 0;
        for (int n = 0; n < _order.Drawn; n++)
        {
            ref readonly var item = ref items[_order[n]];
            switch (item.Kind)
            {
                case UiDrawKind.Rect:
                    DrawRect(batch, item, atlas);
                    break;
                case UiDrawKind.Sprite:
                    using (AllocationTrace.Open("sprite", item.SpriteName))
                        if (!DrawSprite(batch, begin, item, atlas, viewportWidth, viewportHeight)) continue;
                    break;
                case UiDrawKind.Text:
                    using (AllocationTrace.Open("text", item.Text))
                        DrawText(batch, item);
                    break;
            }
            drawn++;
        }
        LastDrawCount = drawn;
    }

    private const int AtlasClass = 0, RegularClass = 1, BoldClass = 2, PrimitivesClass = 3, RadialClass = 4;

    // Text is the atlas's while its face's glyphs are all in the atlas texture; on a face's own pages, their own.
    private int TextureClass(in UiDrawItem item, TextureAtlas? atlas) => item.Kind switch
    {
        UiDrawKind.Text => _fonts.AllGlyphsIn(atlas?.Texture, item.Bold) ? AtlasClass : item.Bold ? BoldClass : RegularClass,
        UiDrawKind.Rect => atlas is not null && atlas.TryGetWhite(out _) ? AtlasClass : PrimitivesClass,
        _ => item.ImageType == ImageType.Filled && item.FillMethod == FillMethod.Radial360 ? RadialClass : AtlasClass,
    };

    // Everything the item may paint, turned with it, a pixel wider for filtering; text by its laid-out lines.
    private EngineRect Bounds(in UiDrawItem item)
    {
        var r = item.ScreenRect;
        if (item.Kind == UiDrawKind.Text && !string.IsNullOrEmpty(item.Text) && item.FontSize >= 1f)
        {
            var font = FontOf(item);
            float scale = item.FontSize / font.FontSize;
            var layout = Layout(item, font);
            float width = 0f;
            foreach (float w in layout.Widths) width = Math.Max(width, w * scale);
            float height = layout.Lines.Length * font.LineHeight * scale;
            float x = item.HorizontalAlignment switch
            {
                TextAlignment.Left => r.X,
                TextAlignment.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) / 2f,
            };
            float y = item.VerticalAlignment switch
            {
                TextVerticalAlignment.Top => r.Y,
                TextVerticalAlignment.Bottom => r.Y + r.Height - height,
                _ => r.Y + (r.Height - height) / 2f,
            };
            float grow = item.OutlineWidth + Math.Max(Math.Abs(item.ShadowOffset.X), Math.Abs(item.ShadowOffset.Y));
            var text = new EngineRect(x - grow, y - grow, width + 2 * grow, height + 2 * grow);
            float left = Math.Min(r.X, text.X), top = Math.Min(r.Y, text.Y);
            r = new EngineRect(left, top, Math.Max(r.X + r.Width, text.X + text.Width) - left, Math.Max(r.Y + r.Height, text.Y + text.Height) - top);
        }
        if (item.Rotation != 0f) r = Turned(r, item);
        return new EngineRect(r.X - 1f, r.Y - 1f, r.Width + 2f, r.Height + 2f);
    }

    private static EngineRect Turned(EngineRect r, in UiDrawItem item)
    {
        float rotation = -item.Rotation * MathF.PI / 180f;
        var a = RotateAbout(new XnaVector2(r.X, r.Y), item, rotation);
        var b = RotateAbout(new XnaVector2(r.X + r.Width, r.Y), item, rotation);
        var c = RotateAbout(new XnaVector2(r.X, r.Y + r.Height), item, rotation);
        var d = RotateAbout(new XnaVector2(r.X + r.Width, r.Y + r.Height), item, rotation);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new EngineRect(minX, minY, maxX - minX, maxY - minY);
    }

    // ---- shapes -----------------------------------------------------------------------------

    // From the atlas's white square and disc when it has them, so rectangles do not break the batch.
    private void DrawRect(SpriteBatch batch, in UiDrawItem item, TextureAtlas? atlas)
    {
        var color = ColorConversion.ToPremultiplied(item.Color);
        var r = item.ScreenRect;
        Rectangle white = default;
        bool fromAtlas = atlas is not null && atlas.TryGetWhite(out white);
        if (!fromAtlas) white = new Rectangle(0, 0, 1, 1);
        var whiteTexture = fromAtlas ? atlas!.Texture : _primitives.White;
        float radius = Math.Min(item.CornerRadius, Math.Min(r.Width, r.Height) / 2f);
        if (radius < 0.5f)
        {
            Piece(batch, whiteTexture, white, r, color, item);
            return;
        }
        // A cross of plain rectangles and four quarter discs.
        Piece(batch, whiteTexture, white, new EngineRect(r.X + radius, r.Y, r.Width - 2 * radius, r.Height), color, item);
        Piece(batch, whiteTexture, white, new EngineRect(r.X, r.Y + radius, radius, r.Height - 2 * radius), color, item);
        Piece(batch, whiteTexture, white, new EngineRect(r.X + r.Width - radius, r.Y + radius, radius, r.Height - 2 * radius), color, item);
        Corner(batch, atlas, fromAtlas, 0, new EngineRect(r.X, r.Y, radius, radius), color, item);
        Corner(batch, atlas, fromAtlas, 1, new EngineRect(r.X + r.Width - radius, r.Y, radius, radius), color, item);
        Corner(batch, atlas, fromAtlas, 2, new EngineRect(r.X + r.Width - radius, r.Y + r.Height - radius, radius, radius), color, item);
        Corner(batch, atlas, fromAtlas, 3, new EngineRect(r.X, r.Y + r.Height - radius, radius, radius), color, item);
    }

    private void Corner(SpriteBatch batch, TextureAtlas? atlas, bool fromAtlas, int corner, EngineRect dest, Color color, in UiDrawItem item)
    {
        if (fromAtlas && atlas!.TryGetDiscQuarter(corner, out var quarter)) Piece(batch, atlas.Texture, quarter, dest, color, item);
        else Piece(batch, _primitives.Disc, UiPrimitives.Quarter(corner), dest, color, item);
    }

    private bool DrawSprite(SpriteBatch batch, Action begin, in UiDrawItem item, TextureAtlas? atlas, int viewportWidth, int viewportHeight)
    {
        if (atlas is null || item.SpriteName is null) return false;
        if (!atlas.TryGetRegion(item.SpriteName, out var region))
        {
            if (_reportedMissing.Add(item.SpriteName)) _log.Warning($"Sprite '{item.SpriteName}' is not in the atlas; it is not drawn.");
            return false;
        }
        var color = ColorConversion.ToPremultiplied(item.Color);
        var src = region.Source;

        if (item.ImageType == ImageType.Filled && item.FillMethod == FillMethod.Radial360)
        {
            if (item.FillAmount <= 0f) return false;
            batch.End();
            _radial.Draw(atlas.Texture, src, item, color, viewportWidth, viewportHeight);
            begin();
            return true;
        }

        if (item.ImageType == ImageType.Sliced && item.SliceBorder > 0f && item.SliceBorderSource > 0f)
        {
            DrawSliced(batch, atlas.Texture, region, item, color);
            return true;
        }

        var uv = item.Uv;
        var source = new Rectangle(
            src.X + (int)MathF.Round(uv.X * src.Width), src.Y + (int)MathF.Round(uv.Y * src.Height),
            Math.Max(1, (int)MathF.Round(uv.Width * src.Width)), Math.Max(1, (int)MathF.Round(uv.Height * src.Height)));
        Piece(batch, atlas.Texture, source, item.ScreenRect, color, item);
        return true;
    }

    private void DrawSliced(SpriteBatch batch, Texture2D texture, AtlasRegion region, in UiDrawItem item, Color color)
    {
        var src = region.Source;
        var r = item.ScreenRect;
        // The border is authored in sprite pixels (SVG units); the atlas may hold the sprite at another density.
        int b = Math.Clamp((int)MathF.Round(item.SliceBorderSource * region.PixelsPerUnit / SpriteCatalog.PixelsPerUnit), 1, Math.Min(src.Width, src.Height) / 2);
        float d = Math.Min(item.SliceBorder, Math.Min(r.Width, r.Height) / 2f);
        int[] sx = { src.X, src.X + b, src.Right - b, src.Right };
        int[] sy = { src.Y, src.Y + b, src.Bottom - b, src.Bottom };
        float[] dx = { r.X, r.X + d, r.X + r.Width - d, r.X + r.Width };
        float[] dy = { r.Y, r.Y + d, r.Y + r.Height - d, r.Y + r.Height };
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var source = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            var dest = new EngineRect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
            if (source.Width <= 0 || source.Height <= 0 || dest.Width <= 0f || dest.Height <= 0f) continue;
            Piece(batch, texture, source, dest, color, item);
        }
    }

    // One axis-aligned piece of an item, turned with the whole item about its pivot.
    private static void Piece(SpriteBatch batch, Texture2D texture, Rectangle source, EngineRect dest, Color color, in UiDrawItem item)
    {
        float rotation = -item.Rotation * MathF.PI / 180f;
        var position = RotateAbout(new XnaVector2(dest.X, dest.Y), item, rotation);
        var scale = new XnaVector2(dest.Width / source.Width, dest.Height / source.Height);
        batch.Draw(texture, position, source, color, rotation, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
    }

    internal static XnaVector2 RotateAbout(XnaVector2 point, in UiDrawItem item, float rotation)
    {
        if (rotation == 0f) return point;
        var pivot = new XnaVector2(item.PivotScreen.X, item.PivotScreen.Y);
        var d = point - pivot;
        float c = MathF.Cos(rotation), s = MathF.Sin(rotation);
        return pivot + new XnaVector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    // ---- text -------------------------------------------------------------------------------

    private SpriteFontBase FontOf(in UiDrawItem item) => _fonts.Get(item.GlyphSize > 0f ? item.GlyphSize : item.FontSize, item.Bold);

    private void DrawText(SpriteBatch batch, in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize < 1f) return;
        var font = FontOf(item);
        float scale = item.FontSize / font.FontSize;
        var r = item.ScreenRect;
        var layout = Layout(item, font);
        float lineAdvance = font.LineHeight * scale;
        float blockHeight = layout.Lines.Length * lineAdvance;
        float y = item.VerticalAlignment switch
        {
            TextVerticalAlignment.Top => r.Y,
            TextVerticalAlignment.Bottom => r.Y + r.Height - blockHeight,
            _ => r.Y + (r.Height - blockHeight) / 2f,
        };
        float rotation = -item.Rotation * MathF.PI / 180f;
        var color = ColorConversion.ToPremultiplied(item.Color);
        var scaleVector = new XnaVector2(scale, scale);
        bool outline = item.OutlineWidth > 0f && item.OutlineColor.A > 0f;
        bool shadow = item.ShadowColor.A > 0f && (item.ShadowOffset.X != 0f || item.ShadowOffset.Y != 0f);
        var outlineColor = ColorConversion.ToPremultiplied(item.OutlineColor);
        var shadowColor = ColorConversion.ToPremultiplied(item.ShadowColor);

        for (int i = 0; i < layout.Lines.Length; i++, y += lineAdvance)
        {
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            float width = layout.Widths[i] * scale;
            float x = item.HorizontalAlignment switch
            {
                TextAlignment.Left => r.X,
                TextAlignment.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) / 2f,
            };
            var at = new XnaVector2(x, y);
            if (shadow)
            {
                var offset = new XnaVector2(item.ShadowOffset.X, item.ShadowOffset.Y);
                font.DrawText(batch, line, RotateAbout(at + offset, item, rotation), shadowColor, rotation, XnaVector2.Zero, scaleVector);
            }
            if (outline)
            {
                foreach (var o in OutlineOffsets)
                    font.DrawText(batch, line, RotateAbout(at + o * item.OutlineWidth, item, rotation), outlineColor, rotation, XnaVector2.Zero, scaleVector);
            }
            font.DrawText(batch, line, RotateAbout(at, item, rotation), color, rotation, XnaVector2.Zero, scaleVector);
        }
    }

    /// <summary>
    /// Lays out a label at rest and puts its glyphs on the glyph texture; one showing a number gets every digit too, and
    /// the kerning of every pair of digits and of a digit beside a space (counts and levels change their digits after the
    /// screen is made, and the font keeps a kerning pair the first time it meets it).
    /// </summary>
    public void Prepare(in UiDrawItem label)
    {
        if (string.IsNullOrEmpty(label.Text) || label.FontSize < 1f) return;
        var font = FontOf(label);
        var layout = Layout(label, font);
        foreach (var line in layout.Lines)
            if (line.Length > 0) _glyphs.Prepare(font, line);
        if (GlyphPreparer.ShowsANumber(label.Text)) _glyphs.PrepareDigits(font);
    }

    // Layouts are kept per label for as long as it lives, however many screens are kept; those of labels destroyed
    // (a run's HUD, a screen made per show) are let go now and then.
    private void SweepLayouts()
    {
        foreach (var element in _layouts.Keys)
            if (!element.IsAlive) _layouts.Remove(element);
        _sweepLayoutsAt = Math.Max(MinLayoutsKept, 2 * _layouts.Count);
    }

    private const int MinLayoutsKept = 512;

    private CachedLayout Layout(in UiDrawItem item, SpriteFontBase font)
    {
        // Lines are kept per label, their widths at the font's own size, scaled when drawn: a label that grows or
        // shrinks (a banner's pop, the die window's count, a window popping in) is not laid out again at every frame of
        // its animation. Its size picks one of a few snapped fonts: a one-line label is measured again in place; a
        // wrapped one keeps a layout per font it has been drawn in, each broken once at the width in units of its size
        // (the same all through an even grow or shrink), so a window popping in again lays out nothing.
        var key = item.WordWrap
            ? new LayoutKey(item.Text!, font.FontSize, item.Bold, true, EmWidth(item.ScreenRect.Width, item.FontSize))
            : new LayoutKey(item.Text!, font.FontSize, item.Bold, false, 0f);
        if (!_layouts.TryGetValue(item.Element, out var cached))
        {
            _layouts[item.Element] = cached = new CachedLayout();
            LayOut(cached, key, font);
            return cached;
        }
        if (!key.Wrap)
        {
            if (cached.Key != key) LayOut(cached, key, font);
            return cached;
        }
        int kept = 0;
        for (var layout = cached; ; layout = layout.Other)
        {
            if (layout.Key == key) return layout;
            kept++;
            if (layout.Other != null) continue;
            // More fonts than a pop passes through: the label's text or width changed; the last one is laid out again.
            if (kept >= MaxWrappedLayouts)
            {
                LayOut(layout, key, font);
                return layout;
            }
            var made = layout.Other = new CachedLayout();
            LayOut(made, key, font);
            return made;
        }
    }

    private const int MaxWrappedLayouts = 32;

    // To a thousandth of the size: the float noise of a scaled rectangle does not count as a new width.
    private static float EmWidth(float screenWidth, float fontSize) => MathF.Round(screenWidth / fontSize * 1000f) / 1000f;

    // Each label keeps one layout and lays out into it again: a one-line label (a level's banner, its label) changing
    // text or font takes nothing from the heap. Apart from the cache look-up: a lambda there would make its closure at
    // every call.
    private void LayOut(CachedLayout layout, LayoutKey key, SpriteFontBase font)
    {
        layout.Key = key;
        if (!key.Wrap && key.Text.IndexOf('\n') < 0)
        {
            if (layout.Lines.Length != 1) (layout.Lines, layout.Widths) = (new string[1], new float[1]);
            layout.Lines[0] = key.Text;
            layout.Widths[0] = key.Text.Length == 0 ? 0f : font.MeasureString(key.Text).X;
            return;
        }
        LayOutLines(layout, key, font);
    }

    // Apart from the one-line path: the lambda's closure over the font is made at the entry of the method holding it,
    // at every call. Wrapped at the width in the font's own units, measured at the font's own size.
    private void LayOutLines(CachedLayout layout, LayoutKey key, SpriteFontBase font)
    {
        UiTextLayout.Break(key.Text, key.Wrap, key.Width * font.FontSize, UiTextLayout.Measurer(font, 1f), _lines);
        layout.Lines = _lines.ToArray();
        // Widths at the font's own size; drawing scales them.
        layout.Widths = layout.Lines.Select(line => line.Length == 0 ? 0f : font.MeasureString(line).X).ToArray();
    }

    public void Dispose()
    {
        _primitives.Dispose();
        _radial.Dispose();
    }

    private readonly record struct LayoutKey(string Text, float FontSize, bool Bold, bool Wrap, float Width);

    private sealed class CachedLayout
    {
        public LayoutKey Key;
        // A wrapped label's layout in another font.
        public CachedLayout? Other;
        public string[] Lines = Array.Empty<string>();
        public float[] Widths = Array.Empty<float>();
    }
}
