using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;

namespace Tintrove.Controllers.Car;

/// <summary>One arrow of the colour wheel; the arrow of the current colour is the active one.</summary>
public sealed class CarInputArrow : Component
{
    // Authored: set by the wheel template's builder.
    internal int _colorId;
    internal SpriteRenderer _spriteRenderer = null!;
    // The colour symbol drawn on it, fading with it.
    internal SpriteRenderer? _symbolRenderer;
    internal bool _active;

    public int ColorId => _colorId;
    public bool Active => _active;
    public SpriteRenderer SpriteRenderer => _spriteRenderer;

    public void SetActive(bool active) => _active = active;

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

    public void Hide()
    {
        _spriteRenderer.FadeTo(0f, 0.1f);
        _symbolRenderer?.FadeTo(0f, 0.1f);
    }
}
