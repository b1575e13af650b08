using Tintrove.Controllers.Utils;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Models;

namespace Tintrove._Editor.View.Road;

/// <summary>One obstacle slot of a straight in the editor: holds the slot's colour id and shows it as a tint.</summary>
public sealed class ObstacleButtonComponent : Component
{
    public const int Empty = ObstacleModel.EmptySlot;
    public const int LastColor = ColorUtils.Black;

    // Authored: set by the editor piece template's builder.
    internal SpriteRenderer _spriteRenderer = null!;

    private int _color = Empty;

    public SpriteRenderer SpriteRenderer => _spriteRenderer;

    /// <summary>The slot's colour id; −1 while the slot holds no obstacle.</summary>
    public int Color => _color;

    /// <summary>Steps to the next colour, −1 → 0 → … → 4 → −1, and returns it.</summary>
    public int Click()
    {
        SetColor(_color >= LastColor ? Empty : _color + 1);
        return _color;
    }

    public void SetColor(int colorId)
    {
        _color = colorId;
        _spriteRenderer.Color = ColorUtils.GetColorById(colorId);
    }

    public void SetColor(ObstacleModel obstacle) => SetColor(obstacle.Color);
}
