using System.Numerics;

namespace Tintrove.Engine.Rendering;

/// <summary>Draws a sprite at its transform, tinted by <see cref="Renderer.Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Vector2? _size;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            MarkBoundsChanged();
        }
    }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>When set, the sprite is stretched to this size in world units instead of its own.</summary>
    public Vector2? Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            MarkBoundsChanged();
        }
    }

    public Vector2 DrawSize => Size ?? Sprite?.Size ?? Vector2.Zero;

    // Any pivot inside the picture and any turn keep every corner within width plus height of the position.
    internal override bool TryGetReach(out Vector2 centre, out float reach)
    {
        var size = DrawSize * Transform.LossyScale;
        var p = Transform.Position;
        centre = new Vector2(p.X, p.Y);
        reach = MathF.Abs(size.X) + MathF.Abs(size.Y);
        return float.IsFinite(reach) && float.IsFinite(centre.X) && float.IsFinite(centre.Y);
    }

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
