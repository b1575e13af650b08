using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;

namespace Tintrove.Controllers.Car;

/// <summary>The car's picture in one colour; only the component of the car's current colour is active.</summary>
public sealed class ColorComponent : Component
{
    // Authored: set by the car template's builder.
    internal int _colorId;
    internal SpriteRenderer _spriteRenderer = null!;

    public int ColorId => _colorId;
    public SpriteRenderer SpriteRenderer => _spriteRenderer;

    public void SetSprite(Sprite? sprite) => _spriteRenderer.Sprite = sprite;

    public void Hide() => _spriteRenderer.FadeTo(0f, 0.1f);

    public void Show()
    {
        Engine.Tweens.KillAll(_spriteRenderer);
        _spriteRenderer.Color = Color.White;
    }
}
