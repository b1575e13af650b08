using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;

namespace Tintrove.Controllers;

/// <summary>One full-screen background layer; rescales itself to cover the view every frame.</summary>
public sealed class BackgroundComponent : Component
{
    // Authored: set by the layer's template builder.
    internal SpriteRenderer _spriteRenderer = null!;

    private Tween _fade;
    // Made with the layer: the layers cross-fade at every level, the first time too.
    private readonly Action _hide;

    public BackgroundComponent() => _hide = Hide;

    public SpriteRenderer SpriteRenderer => _spriteRenderer;

    public void ChangeSprite(Sprite sprite)
    {
        // A fade-out still running from an earlier change would otherwise blank the picture just shown.
        _fade.Kill();
        _spriteRenderer.Sprite = sprite;
        _spriteRenderer.Color = Color.White;
        _spriteRenderer.SortingOrder = 0;
        GameObject.SetActive(true);
    }

    /// <summary>Lays this layer over the other one and fades it away (or hides it at once for 0), uncovering the other.</summary>
    public void Disable(float duration)
    {
        _spriteRenderer.SortingOrder = 1;
        _fade.Kill();
        if (duration == 0f)
        {
            GameObject.SetActive(false);
            return;
        }
        _fade = _spriteRenderer.FadeTo(0f, duration).OnComplete(_hide);
    }

    private void Hide() => GameObject.SetActive(false);

    protected override void Update() => CoverView();

    /// <summary>
    /// Scales the picture evenly until it covers the main camera's view, cropping what overhangs: screens other
    /// than the pictures' 9:16 would otherwise squash the sun and clouds into ovals.
    /// </summary>
    public void CoverView()
    {
        var camera = Engine.MainCamera;
        var sprite = _spriteRenderer.Sprite;
        if (camera == null || sprite == null) return;
        var bounds = sprite.Bounds.Size;
        var screen = Engine.Screen;
        float height = 2f * camera.OrthographicSize;
        float width = height / screen.Height * screen.Width;
        float scale = MathF.Max(width / bounds.X, height / bounds.Y);
        Transform.LocalScale = new Vector3(scale, scale, 0f);
    }
}
