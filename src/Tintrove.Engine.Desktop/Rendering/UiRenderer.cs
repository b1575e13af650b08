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
/// simple, sliced and filled sprites, and text with outline and shadow.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private static readonly XnaVector2[] OutlineOffsets =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    private readonly List<UiDrawItem> _items = new(256);
    private readonly List<string> _lines = new(8);
    private readonly Dictionary<UiElement, CachedLayout> _layouts = new();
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
    }

    /// <summary>Items painted in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws the UI of <paramref name="engine"/>; <paramref name="begin"/> restarts the batch after a geometry pass.</summary>
    public void Draw(SpriteBatch batch, Action begin, GameEngine engine, TextureAtlas? atlas, int viewportWidth, int viewportHeight)
    {
        engine.UI.CollectDrawList(_items);
        if (_layouts.Count > 256) _layouts.Clear();
        int drawn = 0;
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items))
        {
            if (item.Color.A <= 0f || item.ScreenRect.Width <= 0f || item.ScreenRect.Height <= 0f) continue;
            switch (item.Kind)
            {
                case UiDrawKind.Rect:
                    DrawRect(batch, item);
                    break;
                case UiDrawKind.Sprite:
                    if (!DrawSprite(batch, begin, item, atlas, viewportWidth, viewportHeight)) continue;
                    break;
                case UiDrawKind.Text:
                    DrawText(batch, item);
                    break;
            }
            drawn++;
        }
        LastDrawCount = drawn;
    }

    // ---- shapes -----------------------------------------------------------------------------

    private void DrawRect(SpriteBatch batch, in UiDrawItem item)
    {
        var color = ColorConversion.ToPremultiplied(item.Color);
        var r = item.ScreenRect;
        float radius = Math.Min(item.CornerRadius, Math.Min(r.Width, r.Height) / 2f);
        if (radius < 0.5f)
        {
            Piece(batch, _primitives.White, new Rectangle(0, 0, 1, 1), r, color, item);
            return;
        }
        // A cross of plain rectangles and four quarter discs.
        Piece(batch, _primitives.White, new Rectangle(0, 0, 1, 1), new EngineRect(r.X + radius, r.Y, r.Width - 2 * radius, r.Height), color, item);
        Piece(batch, _primitives.White, new Rectangle(0, 0, 1, 1), new EngineRect(r.X, r.Y + radius, radius, r.Height - 2 * radius), color, item);
        Piece(batch, _primitives.White, new Rectangle(0, 0, 1, 1), new EngineRect(r.X + r.Width - radius, r.Y + radius, radius, r.Height - 2 * radius), color, item);
        Piece(batch, _primitives.Disc, UiPrimitives.Quarter(0), new EngineRect(r.X, r.Y, radius, radius), color, item);
        Piece(batch, _primitives.Disc, UiPrimitives.Quarter(1), new EngineRect(r.X + r.Width - radius, r.Y, radius, radius), color, item);
        Piece(batch, _primitives.Disc, UiPrimitives.Quarter(2), new EngineRect(r.X + r.Width - radius, r.Y + r.Height - radius, radius, radius), color, item);
        Piece(batch, _primitives.Disc, UiPrimitives.Quarter(3), new EngineRect(r.X, r.Y + r.Height - radius, radius, radius), color, item);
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

    private void DrawText(SpriteBatch batch, in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize < 1f) return;
        var font = _fonts.Get(item.FontSize, item.Bold);
        float scale = item.FontSize / font.FontSize;
        var r = item.ScreenRect;
        var layout = Layout(item, font, scale);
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
            float width = layout.Widths[i];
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

    private CachedLayout Layout(in UiDrawItem item, SpriteFontBase font, float scale)
    {
        var key = new LayoutKey(item.Text!, item.FontSize, item.Bold, item.WordWrap, item.WordWrap ? item.ScreenRect.Width : 0f);
        if (_layouts.TryGetValue(item.Element, out var cached) && cached.Key == key) return cached;
        var measure = UiTextLayout.Measurer(font, scale);
        UiTextLayout.Break(key.Text, key.Wrap, item.ScreenRect.Width, measure, _lines);
        var lines = _lines.ToArray();
        var layout = new CachedLayout(key, lines, lines.Select(measure).ToArray());
        _layouts[item.Element] = layout;
        return layout;
    }

    public void Dispose()
    {
        _primitives.Dispose();
        _radial.Dispose();
    }

    private readonly record struct LayoutKey(string Text, float FontSize, bool Bold, bool Wrap, float Width);

    private sealed record CachedLayout(LayoutKey Key, string[] Lines, float[] Widths);
}
