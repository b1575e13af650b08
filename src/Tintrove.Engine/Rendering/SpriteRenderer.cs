using System.Numerics;

namespace Tintrove.Engine.Rendering;

/// <summary>Draws a sprite at its transform, tinted by <see cref="Renderer.Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>When set, the sprite is stretched to this size in world units instead of its own.</summary>
    public Vector2? Size { get; set; }

    public Vector2 DrawSize => Size ?? Sprite?.Size ?? Vector2.Zero;

    /// <summary>World-space bounds of the drawn picture, ignoring rotation.</summary>
    public Rect WorldBounds
    {
        get
        {
            var size = DrawSize * Transform.LossyScale;
            var p = Transform.Position;
            size = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
            return Rect.FromCenter(new Vector2(p.X, p.Y), size);
        }
    }
}
