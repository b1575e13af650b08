using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Tintrove.Engine.Desktop.Text;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Rendering;

using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using EngineRect = Tintrove.Engine.Rect;

/// <summary>Draws the engine's world renderers (sprites, text labels) through its main camera, in draw order.</summary>
public sealed class WorldRenderer
{
    private static readonly XnaVector2[] OutlineOffsets =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    private readonly FontLibrary _fonts;
    private readonly Log _log;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly UiBatchOrder _order = new();
    private readonly GlyphPreparer _glyphs;
    // Fonts a level number has been drawn in; a new atlas takes the glyphs afresh, so they are forgotten with it.
    private readonly HashSet<SpriteFontBase> _numbersPrepared = new();
    private TextureAtlas? _preparedFor;

    public WorldRenderer(GraphicsDevice device, FontLibrary fonts, Log log)
    {
        _fonts = fonts;
        _log = log;
        _glyphs = new GlyphPreparer(device);
    }

    /// <summary>Sprites and labels drawn in the last frame, for the frame benchmark and tests.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws every enabled renderer; the batch must be begun with premultiplied alpha blending.</summary>
    /// <remarks>Labels' glyphs live in the atlas's texture, so sprites and labels are drawn in their own order as one
    /// batch; a face on pages of its own (its rows full, or no atlas) has them drawn in an order that keeps every overlap
    /// but groups each texture's pieces (see <see cref="UiBatchOrder"/>), so labels among the sprites do not split the
    /// batch each time.</remarks>
    public void Draw(SpriteBatch batch, GameEngine engine, in WorldProjection projection, TextureAtlas? atlas)
    {
        if (!ReferenceEquals(atlas, _preparedFor))
        {
            _numbersPrepared.Clear();
            _preparedFor = atlas;
        }
        int drawn = 0;
        var renderers = engine.Renderers.InDrawOrder(projection.ViewBounds);
        _order.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            bool shown = renderer.IsActiveAndEnabled && renderer.Color.A > 0f;
            _order.Add(shown ? TextureClass(renderer, atlas) : UiBatchOrder.Skip);
        }
        if (_order.NeedsBounds)
        {
            for (int i = 0; i < renderers.Count; i++)
                if (_order.ClassOf(i) != UiBatchOrder.Skip) _order.SetBounds(i, ScreenBounds(renderers[i], projection));
        }
        _order.Order();
        for (int n = 0; n < _order.Drawn; n++)
        {
            bool ok = renderers[_order[n]] switch
            {
                SpriteRenderer sprite => DrawSprite(batch, sprite, projection, atlas),
                TextRenderer text => DrawText(batch, text, projection),
                _ => false,
            };
            if (ok) drawn++;
        }
        LastDrawCount = drawn;
    }

    private int TextureClass(Renderer renderer, TextureAtlas? atlas) => renderer switch
    {
        SpriteRenderer => 0,
        TextRenderer text when _fonts.AllGlyphsIn(atlas?.Texture, text.Bold) => 0,
        TextRenderer { Bold: true } => 2,
        TextRenderer => 1,
        _ => UiBatchOrder.Skip,
    };

    // A square around the screen position that the picture cannot leave, whatever its pivot and turn.
    private EngineRect ScreenBounds(Renderer renderer, in WorldProjection projection)
    {
        var p = renderer.Transform.Position;
        var screen = projection.ToScreen(new System.Numerics.Vector2(p.X, p.Y));
        float reach;
        if (renderer is SpriteRenderer sprite)
        {
            var size = sprite.DrawSize * sprite.Transform.LossyScale * projection.PixelsPerUnit;
            reach = MathF.Abs(size.X) + MathF.Abs(size.Y);
        }
        else if (renderer is TextRenderer { Text.Length: > 0 } text)
        {
            float pixelHeight = text.FontSize * MathF.Abs(text.Transform.LossyScale.Y) * projection.PixelsPerUnit;
            if (pixelHeight < 1f) return default;
            var font = _fonts.Get(pixelHeight, text.Bold);
            var measured = font.MeasureString(text.Text) * (pixelHeight / font.FontSize);
            reach = measured.X + measured.Y + 2f * text.Outline * projection.PixelsPerUnit;
        }
        else return default;
        reach += 1f;
        return new EngineRect(screen.X - reach, screen.Y - reach, 2f * reach, 2f * reach);
    }

    private bool DrawSprite(SpriteBatch batch, SpriteRenderer renderer, in WorldProjection projection, TextureAtlas? atlas)
    {
        var sprite = renderer.Sprite;
        if (sprite is null || atlas is null) return false;
        if (!atlas.TryGetRegion(sprite.Name, out var region))
        {
            if (_reportedMissing.Add(sprite.Name)) _log.Warning($"Sprite '{sprite.Name}' is not in the atlas; it is not drawn.");
            return false;
        }

        var transform = renderer.Transform;
        var size = renderer.DrawSize * transform.LossyScale;   // world units, signed by mirroring scales
        if (size.X == 0f || size.Y == 0f) return false;
        var p = transform.Position;
        var screen = projection.ToScreen(new System.Numerics.Vector2(p.X, p.Y));
        var pixelSize = size * projection.PixelsPerUnit;
        if (!projection.MayBeVisible(screen, (MathF.Abs(pixelSize.X) + MathF.Abs(pixelSize.Y)) * 0.5f)) return false;

        var source = region.Source;
        var effects = SpriteEffects.None;
        if (renderer.FlipX ^ (pixelSize.X < 0f)) effects |= SpriteEffects.FlipHorizontally;
        if (renderer.FlipY ^ (pixelSize.Y < 0f)) effects |= SpriteEffects.FlipVertically;
        // Pivot is measured from the bottom-left in the world; the texture's origin is its top-left.
        var pivot = sprite.Pivot;
        float originX = ((effects & SpriteEffects.FlipHorizontally) != 0 ? 1f - pivot.X : pivot.X) * source.Width;
        float originY = ((effects & SpriteEffects.FlipVertically) != 0 ? pivot.Y : 1f - pivot.Y) * source.Height;
        var scale = new XnaVector2(MathF.Abs(pixelSize.X) / source.Width, MathF.Abs(pixelSize.Y) / source.Height);

        batch.Draw(atlas.Texture, new XnaVector2(screen.X, screen.Y), source, ColorConversion.ToPremultiplied(renderer.Color),
            projection.ToScreenRotation(transform.EulerZ), new XnaVector2(originX, originY), scale, effects, 0f);
        return true;
    }

    private bool DrawText(SpriteBatch batch, TextRenderer renderer, in WorldProjection projection)
    {
        if (string.IsNullOrEmpty(renderer.Text)) return false;
        var transform = renderer.Transform;
        var lossy = transform.LossyScale;
        float pixelHeight = renderer.FontSize * MathF.Abs(lossy.Y) * projection.PixelsPerUnit;
        if (pixelHeight < 1f) return false;

        var p = transform.Position;
        var screen = projection.ToScreen(new System.Numerics.Vector2(p.X, p.Y));
        // Rasterise at the nearest cached size and scale the rest, so zooms do not flood the glyph atlas.
        var font = _fonts.Get(pixelHeight, renderer.Bold);
        PrepareNumbers(font, renderer.Text);
        float scale = pixelHeight / font.FontSize;
        var measured = font.MeasureString(renderer.Text);
        if (!projection.MayBeVisible(screen, (measured.X + measured.Y) * scale)) return false;

        float originX = renderer.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => measured.X,
            _ => measured.X / 2f,
        };
        var origin = new XnaVector2(originX, measured.Y / 2f);
        var position = new XnaVector2(screen.X, screen.Y);
        float rotation = projection.ToScreenRotation(transform.EulerZ);
        var scaleVector = new XnaVector2(scale * MathF.Sign(lossy.X == 0 ? 1 : lossy.X), scale);

        if (renderer.Outline > 0f && renderer.OutlineColor.A > 0f)
        {
            float outlinePixels = renderer.Outline * projection.PixelsPerUnit;
            var outlineColor = ColorConversion.ToPremultiplied(renderer.OutlineColor with { A = renderer.OutlineColor.A * renderer.Color.A });
            foreach (var offset in OutlineOffsets)
                font.DrawText(batch, renderer.Text, position + Rotate(offset * outlinePixels, rotation), outlineColor, rotation, origin, scaleVector);
        }
        font.DrawText(batch, renderer.Text, position, ColorConversion.ToPremultiplied(renderer.Color), rotation, origin, scaleVector);
        return true;
    }

    // A checkpoint's number changes every level: the first one drawn in a font brings every digit pair with it, so the
    // levels after it draw from glyphs and kerning already there.
    private void PrepareNumbers(SpriteFontBase font, string text)
    {
        if (GlyphPreparer.ShowsANumber(text) && _numbersPrepared.Add(font)) _glyphs.PrepareDigits(font);
    }

    private static XnaVector2 Rotate(XnaVector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new XnaVector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
