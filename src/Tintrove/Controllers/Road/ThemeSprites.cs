using System.Numerics;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;
using Tintrove.Models;

namespace Tintrove.Controllers.Road;

/// <summary>One renderer that shows a different picture, and perhaps sits elsewhere, per theme.</summary>
public sealed class ThemeSprites
{
    /// <summary>Each half of the swap: fade out, then fade the new picture in.</summary>
    public const float FadeDuration = 0.15f;

    // Authored.
    internal SpriteRenderer _spriteRenderer = null!;
    internal ObstacleDictionary _themeSprites = new();
    internal OffsetDictionary _themeOffset = new();

    // The swap after the fade-out, made with the pictures: a theme change sets it going on every pooled piece at the
    // same time, and the first change of a session would otherwise make them all in one frame.
    private readonly Action _swap;
    private Sprite? _pendingSprite;

    public ThemeSprites() => _swap = Swap;

    public ThemeSprites(SpriteRenderer spriteRenderer, Sprite defaultSprite, Sprite neonSprite)
        : this()
    {
        _spriteRenderer = spriteRenderer;
        _themeSprites[Theme.Default] = defaultSprite;
        _themeSprites[Theme.Neon] = neonSprite;
    }

    public SpriteRenderer SpriteRenderer => _spriteRenderer;
    public ObstacleDictionary Sprites => _themeSprites;
    public OffsetDictionary Offsets => _themeOffset;

    public void Set(Theme theme)
    {
        // Every theme must have a picture; a missing one is an authoring error, found before anything moves.
        var sprite = StoredLookup(_themeSprites, theme);
        var renderer = _spriteRenderer;
        _pendingSprite = sprite;
        renderer.FadeTo(0f, FadeDuration).OnComplete(_swap);
        PlaceFor(theme);
    }

    /// <summary>The theme's picture at once, without the fades: for a renderer that appears while that theme is in force.</summary>
    public void Show(Theme theme)
    {
        _spriteRenderer.Sprite = StoredLookup(_themeSprites, theme);
        PlaceFor(theme);
    }

    private void PlaceFor(Theme theme)
    {
        // A single offset is no choice at all: only a map with one per theme moves the renderer.
        if (_themeOffset.Count < 2) return;
        var offset = StoredLookup(_themeOffset, theme);
        _spriteRenderer.Transform.LocalPosition = new Vector3(offset.X, offset.Y, 0f);
    }

    private void Swap()
    {
        _spriteRenderer.Sprite = _pendingSprite;
        _spriteRenderer.FadeTo(1f, FadeDuration);
    }

    private TValue StoredLookup<TValue>(Dictionary<Theme, TValue> table, Theme theme)
        => table.TryGetValue(theme, out var value)
            ? value
            : throw new KeyNotFoundException($"{_spriteRenderer?.Name}: the theme switcher has no entry for theme {theme}.");
}
