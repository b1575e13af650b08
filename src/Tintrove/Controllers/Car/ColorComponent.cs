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
    // The colour symbol drawn on it, fading with it.
    internal SpriteRenderer? _symbolRenderer;

    public int ColorId => _colorId;
    public SpriteRenderer SpriteRenderer => _spriteRenderer;

    public void SetSprite(Sprite? sprite) => _spriteRenderer.Sprite = sprite;

    /// <summary>Invisible at once, symbol and all.</summary>
    public void ClearAll()
    {
        _spriteRenderer.Color = Color.Clear;
        if (_symbolRenderer != null) _symbolRenderer.Color = Color.Clear;
    }

    public void Hide()
    {
        _spriteRenderer.FadeTo(0f, 0.1f);
        _symbolRenderer?.FadeTo(0f, 0.1f);
    }

    public void Show()
    {
        Engine.Tweens.KillAll(_spriteRenderer);
        _spriteRenderer.Color = Color.White;
        if (_symbolRenderer is { } symbol)
        {
            Engine.Tweens.KillAll(symbol);
            symbol.Color = Color.White;
        }
    }
}
