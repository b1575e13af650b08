using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;

namespace Tintrove.View.Effects;

/// <summary>A plain sheet over the whole view that lights up and fades out at once; its renderer is off between flashes.</summary>
public sealed class ScreenFlash : Component
{
    // Authored: set by whoever builds the flash.
    internal SpriteRenderer _renderer = null!;
    internal Camera _camera = null!;

    private Color _color;
    private float _duration;
    private float _elapsed;

    public bool IsFlashing => _renderer.Enabled;

    /// <summary>Shows <paramref name="color"/> (its alpha is the peak) and fades it out over <paramref name="duration"/> s.</summary>
    public void Flash(Color color, float duration)
    {
        _color = color;
        _duration = Math.Max(duration, 1e-3f);
        _elapsed = 0f;
        // Square on the view's diagonal, so a camera halfway through a quarter turn is still covered.
        float side = MathF.Sqrt(_camera.ViewWidth * _camera.ViewWidth + _camera.ViewHeight * _camera.ViewHeight) * 1.05f;
        _renderer.Size = new Vector2(side, side);
        _renderer.Color = color;
        _renderer.Enabled = true;
    }

    protected override void Update()
    {
        if (!_renderer.Enabled) return;
        _elapsed += Engine.Time.DeltaTime;
        float left = 1f - _elapsed / _duration;
        if (left <= 0f)
        {
            _renderer.Enabled = false;
            return;
        }
        _renderer.Color = _color with { A = _color.A * left * left };
    }

    /// <summary>Puts a flash on <paramref name="camera"/>, drawn over the world (and under the interface).</summary>
    public static ScreenFlash Create(Camera camera, Sprite sheet, int sortingOrder)
    {
        var go = new GameObject("ScreenFlash", camera.Transform);
        // In front of the camera's plane, like the rest of the world.
        go.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sheet;
        renderer.SortingOrder = sortingOrder;
        renderer.Enabled = false;
        var flash = go.AddComponent<ScreenFlash>();
        flash._renderer = renderer;
        flash._camera = camera;
        return flash;
    }
}
