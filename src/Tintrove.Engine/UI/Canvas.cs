using System.Numerics;

namespace Tintrove.Engine.UI;

/// <summary>How a canvas turns its reference resolution into a scale for the actual screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>The largest scale at which the whole reference rectangle fits the screen; the canvas grows on the other axis.</summary>
    Expand,
    /// <summary>A blend of fitting the width (0) and fitting the height (1), taken in log space, by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The smallest scale at which the reference rectangle covers the screen; the canvas shrinks on the other axis.</summary>
    Shrink,
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScale"/> screen pixels, whatever the screen.</summary>
    ConstantPixelSize,
}

/// <summary>
/// A screen-space overlay that holds UI objects. Its rectangle covers the screen; its size in canvas units follows the
/// reference resolution (portrait 1080×1920 by default) so layouts authored for a phone fit any window.
/// Canvases with a higher <see cref="SortOrder"/> draw on top and receive the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    private static int _nextSerial;

    private Vector2 _referenceResolution = new(1080f, 1920f);
    private CanvasScaleMode _scaleMode = CanvasScaleMode.Expand;
    private float _match = 0.5f;
    private float _constantScale = 1f;
    private int _sortOrder;

    private int _cachedLayoutVersion = -1;
    private float _scaleFactor = 1f;
    private Vector2 _size;

    internal int Serial { get; } = Interlocked.Increment(ref _nextSerial);

    /// <summary>Canvases draw from low to high sort order; equal orders draw in creation order.</summary>
    public int SortOrder { get => _sortOrder; set => _sortOrder = value; }

    /// <summary>
    /// For a canvas inside another: draw it and hit it as a layer of its own at <see cref="SortOrder"/> instead of in its
    /// place in the parent's hierarchy; it keeps the parent's layout, scale and group fades. Lets an overlay stay on top
    /// of siblings created after it.
    /// </summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The screen size, in canvas units, the layouts are authored for.</summary>
    public Vector2 ReferenceResolution { get => _referenceResolution; set { _referenceResolution = value; Changed(); } }

    public CanvasScaleMode ScaleMode { get => _scaleMode; set { _scaleMode = value; Changed(); } }

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 fits the width, 1 the height, 0.5 the blend.</summary>
    public float MatchWidthOrHeight { get => _match; set { _match = Math.Clamp(value, 0f, 1f); Changed(); } }

    /// <summary>For <see cref="CanvasScaleMode.ConstantPixelSize"/>: screen pixels per canvas unit.</summary>
    public float ConstantScale { get => _constantScale; set { _constantScale = value; Changed(); } }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get { Refresh(); return _scaleFactor; } }

    /// <summary>The canvas rectangle in canvas units: the screen size divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size { get { Refresh(); return _size; } }

    /// <summary>The canvas's own rectangle; parent of its windows and panels.</summary>
    public RectTransform RectTransform => UiElement.EnsureRectTransform(GameObject);

    /// <summary>The scale for a screen of the given pixel size.</summary>
    public static float ComputeScale(CanvasScaleMode mode, Vector2 reference, float match, float constantScale, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float sx = screenWidth / reference.X;
        float sy = screenHeight / reference.Y;
        return mode switch
        {
            CanvasScaleMode.Expand => MathF.Min(sx, sy),
            CanvasScaleMode.Shrink => MathF.Max(sx, sy),
            CanvasScaleMode.ConstantPixelSize => constantScale > 0 ? constantScale : 1f,
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), match)),
        };
    }

    protected internal override void Awake() => UiElement.EnsureRectTransform(GameObject);

    protected internal override void OnEnable()
    {
        Engine.UI.Register(this);
        Changed();
    }

    protected internal override void OnDisable()
    {
        Engine.UI.Unregister(this);
        Changed();
    }

    private void Changed()
    {
        if (GameObject != null) Engine.UI.BumpLayout();
    }

    private void Refresh()
    {
        var ui = Engine.UI;
        int version = ui.LayoutVersion;
        if (version == _cachedLayoutVersion) return;
        _cachedLayoutVersion = version;
        var screen = Engine.Screen;
        _scaleFactor = ComputeScale(_scaleMode, _referenceResolution, _match, _constantScale, screen.Width, screen.Height);
        _size = new Vector2(screen.Width / _scaleFactor, screen.Height / _scaleFactor);
    }
}
