using System.Numerics;

namespace Tintrove.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle by anchors, pivot, anchored position and size delta,
/// in canvas units (origin at the canvas's bottom-left corner, y up). The object's <see cref="Transform"/> carries the rest:
/// its local position is the anchored position (so position tweens move UI objects), its local rotation and scale turn and
/// scale the rectangle about the pivot. Results are cached and recomputed only after a change here, up the chain or in the
/// canvas size.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    private int _cachedWorldVersion = -1;
    private int _cachedLayoutVersion = -1;
    private Rect _localRect;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    private Matrix3x2 _fromCanvas = Matrix3x2.Identity;
    private bool _invertible = true;
    private float _canvasRotation;
    private Vector2 _canvasScale = Vector2.One;
    private Canvas? _canvas;

    /// <summary>Where the lower-left corner of the rectangle is anchored, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Changed(); } } }

    /// <summary>Where the upper-right corner of the rectangle is anchored, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Changed(); } } }

    /// <summary>The point the rectangle rotates and scales about, as a fraction of its own size from the lower-left corner.</summary>
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Changed(); } } }

    /// <summary>Size beyond the span between the anchors, in canvas units; with both anchors together it is the size.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } } }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units; stored as the transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta = _sizeDelta - delta;
            AnchoredPosition += delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta = _sizeDelta + delta;
            AnchoredPosition += delta * _pivot;
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin, canvas units, before rotation and scale.</summary>
    public Rect Rect { get { Ensure(); return _localRect; } }

    /// <summary>Width and height in canvas units, before scale; setting it changes the size delta, whatever the anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = _sizeDelta + (value - Rect.Size);
    }

    /// <summary>The root canvas this rectangle is laid out in, or null outside any canvas.</summary>
    public Canvas? Canvas { get { Ensure(); return _canvas; } }

    /// <summary>Rotation on the canvas in degrees, counter-clockwise: the local rotations up to the canvas added.</summary>
    public float CanvasRotation { get { Ensure(); return _canvasRotation; } }

    /// <summary>Scale relative to the canvas: the local scales up to the canvas multiplied.</summary>
    public Vector2 CanvasScale { get { Ensure(); return _canvasScale; } }

    /// <summary>From this rectangle's own space to canvas units.</summary>
    public Matrix3x2 LocalToCanvas { get { Ensure(); return _toCanvas; } }

    /// <summary>The pivot's position on the canvas, in canvas units.</summary>
    public Vector2 CanvasPivotPosition { get { Ensure(); return _toCanvas.Translation; } }

    /// <summary>The axis-aligned bounds of the (possibly turned) rectangle on the canvas, in canvas units, y up.</summary>
    public Rect CanvasRect
    {
        get
        {
            Ensure();
            var r = _localRect;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), _toCanvas);
            var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), _toCanvas);
            var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), _toCanvas);
            var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), _toCanvas);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The axis-aligned bounds in screen pixels, origin top-left, y down.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var topLeft = CanvasToScreen(new Vector2(r.X, r.Y + r.Height));
            float s = ScaleFactor;
            return new Rect(topLeft.X, topLeft.Y, r.Width * s, r.Height * s);
        }
    }

    /// <summary>The centre of the rectangle in screen pixels; where a test taps to press this element.</summary>
    public Vector2 ScreenCenter => LocalToScreen(Rect.Center);

    /// <summary>A point of this rectangle's own space in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        Ensure();
        return CanvasToScreen(Vector2.Transform(local, _toCanvas));
    }

    /// <summary>A screen pixel in this rectangle's own space; false when the rectangle is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Ensure();
        if (!_invertible) { local = default; return false; }
        local = Vector2.Transform(ScreenToCanvas(screen), _fromCanvas);
        return true;
    }

    /// <summary>Whether a screen pixel lies inside the rectangle, turns and scales included.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && _localRect.Contains(local);

    internal bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        Ensure();
        return _invertible && _localRect.Contains(Vector2.Transform(canvasPoint, _fromCanvas));
    }

    /// <summary>Sets both anchors, the pivot and the size in one go.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Fills the parent, inset by the given margins in canvas units.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    internal float ScaleFactor { get { Ensure(); return _canvas?.ScaleFactor ?? 1f; } }

    private Vector2 CanvasToScreen(Vector2 p)
    {
        float s = ScaleFactor;
        return new Vector2(p.X * s, Engine.Screen.Height - p.Y * s);
    }

    private Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2(screen.X / s, (Engine.Screen.Height - screen.Y) / s);
    }

    protected internal override void OnEnable() => Changed();
    protected internal override void OnDisable() => Changed();

    private void Changed()
    {
        if (GameObject != null) Engine.UI.BumpLayout();
    }

    internal void Ensure()
    {
        int layout = Engine.UI.LayoutVersion;
        int world = Transform.WorldVersion;
        if (world == _cachedWorldVersion && layout == _cachedLayoutVersion) return;
        Compute();
        _cachedWorldVersion = Transform.WorldVersion;
        _cachedLayoutVersion = layout;
    }

    private void Compute()
    {
        // Plain objects between here and the nearest rectangle above act as groups: their rectangle is the one above,
        // their local position (in canvas units), rotation and scale still apply.
        RectTransform? parent = null;
        var chain = Matrix3x2.Identity;
        float chainRotation = 0f;
        var chainScale = Vector2.One;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            parent = t.GameObject.GetComponent<RectTransform>();
            if (parent != null) break;
            chain *= LocalMatrix(t, new Vector2(t.LocalPosition.X, t.LocalPosition.Y));
            chainRotation += t.LocalEulerZ;
            chainScale *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
        }
        var ownCanvas = GameObject.GetComponent<Canvas>();

        if (ownCanvas != null && ownCanvas.IsActiveAndEnabled && (parent == null || parent.Canvas == null))
        {
            // A root canvas covers the screen exactly; its pivot sits at its centre.
            var size = ownCanvas.Size;
            _localRect = new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
            _toCanvas = Matrix3x2.CreateTranslation(size.X / 2f, size.Y / 2f);
            _canvas = ownCanvas;
            _canvasRotation = 0f;
            _canvasScale = Vector2.One;
        }
        else
        {
            Rect parentRect = default;
            Matrix3x2 parentToCanvas = Matrix3x2.Identity;
            float parentRotation = 0f;
            Vector2 parentScale = Vector2.One;
            _canvas = null;
            if (parent != null)
            {
                parent.Ensure();
                parentRect = parent._localRect;
                parentToCanvas = parent._toCanvas;
                parentRotation = parent._canvasRotation;
                parentScale = parent._canvasScale;
                _canvas = parent._canvas;
            }

            var anchorLow = parentRect.Min + _anchorMin * parentRect.Size;
            var anchorHigh = parentRect.Min + _anchorMax * parentRect.Size;
            var size = anchorHigh - anchorLow + _sizeDelta;
            var pivotPosition = Vector2.Lerp(anchorLow, anchorHigh, _pivot) + AnchoredPosition;
            _localRect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

            var scale = Transform.LocalScale;
            _toCanvas = LocalMatrix(Transform, pivotPosition) * chain * parentToCanvas;
            _canvasRotation = parentRotation + chainRotation + Transform.LocalEulerZ;
            _canvasScale = parentScale * chainScale * new Vector2(scale.X, scale.Y);
        }
        _invertible = Matrix3x2.Invert(_toCanvas, out _fromCanvas);
    }

    private static Matrix3x2 LocalMatrix(Transform t, Vector2 position)
    {
        var scale = t.LocalScale;
        return Matrix3x2.CreateScale(scale.X, scale.Y)
               * Matrix3x2.CreateRotation(t.LocalEulerZ * MathF.PI / 180f)
               * Matrix3x2.CreateTranslation(position);
    }
}
