using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;

namespace Tintrove.Controllers;

/// <summary>
/// One decor sprite behind the track; lent by the pool. It follows a share of the camera's movement (parallax),
/// turns a little every frame and fades in to an opacity given by its size.
/// </summary>
public sealed class BackgroundDecorComponent : Component
{
    // Authored: set by the decor template's builder.
    internal Vector2 _parallaxEffectMultiplier;
    internal SpriteRenderer _spriteRenderer = null!;

    private Vector2 _size;
    internal Transform? cameraTransform;
    internal Vector3 lastCameraPosition;
    private float _rotationMultiply;
    private readonly float _fadeDuration = 1f;
    private Tween _tween;
    private bool _init;

    /// <summary>The picture's size in world units at scale 1, as of the last sprite change.</summary>
    public Vector2 Size => _size;

    public Vector2 ParallaxEffectMultiplier => _parallaxEffectMultiplier;
    public SpriteRenderer SpriteRenderer => _spriteRenderer;
    public float RotationMultiply => _rotationMultiply;
    public float FadeDuration => _fadeDuration;
    public bool IsInit => _init;

    /// <summary>Starts following the main camera from where it stands now.</summary>
    public void Init()
    {
        cameraTransform = (Engine.MainCamera ?? throw new InvalidOperationException("Decor needs a main camera to drift against.")).Transform;
        lastCameraPosition = cameraTransform.Position;
        _init = true;
        SetIdle(false);
    }

    public void ChangeSprite(Sprite sprite)
    {
        _spriteRenderer.Sprite = sprite;
        _size = _spriteRenderer.DrawSize;
    }

    /// <summary>Scale, turn rate and final opacity all follow the size: small decor is faint and turns slowly.</summary>
    public void SetSize(float size)
    {
        SetOnlySize(size);
        _rotationMultiply = size;
        _spriteRenderer.Alpha = 0f;
        // Opacity cannot pass 1: decor at scale 1 or more ends opaque.
        _tween = _spriteRenderer.FadeTo(MathF.Min(size, 1f), _fadeDuration);
    }

    /// <summary>Sets the scale alone, without the fade that a spawned decor gets.</summary>
    public void SetOnlySize(float size) => Transform.LocalScale = new Vector3(size, size, size);

    /// <summary>Stops drifting and hides at once, ready to go back to the pool.</summary>
    public void SelfDestroy()
    {
        _init = false;
        SetIdle(true);
        if (_spriteRenderer == null) return;
        _tween.Kill();
        _spriteRenderer.Alpha = 0f;
    }

    // Until it is lent and set drifting, a decor has nothing to do each frame: the pool's stock costs nothing.
    protected override void Awake()
    {
        if (!_init) SetIdle(true);
    }

    protected override void LateUpdate()
    {
        if (!_init || cameraTransform == null) return;
        var now = cameraTransform.Position;
        var moved = now - lastCameraPosition;
        Transform.Position += new Vector3(moved.X * _parallaxEffectMultiplier.X, moved.Y * _parallaxEffectMultiplier.Y, 0f);
        lastCameraPosition = now;
        Transform.LocalEulerZ += _rotationMultiply;
    }
}
