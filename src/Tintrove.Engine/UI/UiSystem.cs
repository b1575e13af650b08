using System.Numerics;
using Tintrove.Engine.Input;

namespace Tintrove.Engine.UI;

/// <summary>
/// The engine's UI: the canvases, the UI ray cast, pointer and keyboard events for UI controls (run each frame right
/// after the input snapshot) and the draw list the host paints.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Canvas> _sorted = new(8);
    private readonly List<UiElement> _hits = new(16);
    private readonly List<UiElement> _canvasHits = new(16);
    private readonly PointerEventData _eventData = new();
    private readonly List<Text> _labels = new(64);
    private int _layoutVersion;
    private int _screenWidth = -1;
    private int _screenHeight = -1;

    private GameObject? _hoverObject;
    private GameObject? _pressObject;
    private GameObject? _clickObject;
    private GameObject? _selected;
    private GameObject? _lastClickObject;
    private double _lastClickTime = double.NegativeInfinity;
    private int _clickCount;

    internal UiSystem(GameEngine engine) => _engine = engine;

    internal GameEngine Engine => _engine;

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Measures text for carets; the desktop host sets its font's measurer, headless runs keep an estimate.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Lays out and rasterises labels ahead of their first draw; the desktop host sets its renderer, headless runs none.</summary>
    public ITextPreparer? TextPreparer { get; set; }

    /// <summary>Longest gap in game seconds between two clicks on one object that still makes a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>Whether a UI element was under the pointer at this frame's input step.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The topmost UI element under the pointer at this frame's input step.</summary>
    public UiElement? ElementUnderPointer { get; private set; }

    /// <summary>The object that keyboard input goes to (a focused text field), or null.</summary>
    public GameObject? SelectedObject => _selected.Alive() ? _selected : null;

    /// <summary>The folder the last file dialog ended in; the next dialog without a start folder opens there.</summary>
    public string? LastDialogFolder { get; set; }

    internal int LayoutVersion
    {
        get
        {
            var screen = _engine.Screen;
            if (screen.Width != _screenWidth || screen.Height != _screenHeight)
            {
                _screenWidth = screen.Width;
                _screenHeight = screen.Height;
                _layoutVersion++;
            }
            return _layoutVersion;
        }
    }

    internal void BumpLayout() => _layoutVersion++;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // ---- ray cast ---------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the ray-cast targets under a screen pixel, topmost first:
    /// higher canvases before lower ones, and within a canvas later-drawn elements (children, later siblings) first.
    /// Inactive objects, disabled elements, non-targets and subtrees of groups that do not block are skipped.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<UiElement> results)
    {
        results.Clear();
        SortCanvases();
        for (int c = _sorted.Count - 1; c >= 0; c--)
        {
            var canvas = _sorted[c];
            if (!InheritedGroups(canvas, out _, out _, out bool blocks) || !blocks) continue;
            float s = canvas.RectTransform.ScaleFactor;
            var point = new Vector2(screenPoint.X / s, (_engine.Screen.Height - screenPoint.Y) / s);
            _canvasHits.Clear();
            CollectHits(canvas.GameObject, point, _canvasHits, isLayerRoot: true);
            for (int i = _canvasHits.Count - 1; i >= 0; i--) results.Add(_canvasHits[i]);
        }
        _canvasHits.Clear();
    }

    /// <summary>Whether any ray-cast target lies under a screen pixel.</summary>
    public bool IsPointOverUI(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        bool any = _hits.Count > 0;
        _hits.Clear();
        return any;
    }

    private static void CollectHits(GameObject go, Vector2 canvasPoint, List<UiElement> hits, bool isLayerRoot = false)
    {
        if (!go.ActiveInHierarchy || (!isLayerRoot && IsOwnLayer(go))) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { BlocksRaycasts: false } g && g.IsActiveAndEnabled) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e && e.RaycastTarget && e.IsActiveAndEnabled && e.HitTest(canvasPoint)) hits.Add(e);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectHits(children[i].GameObject, canvasPoint, hits);
    }

    // ---- drawing ----------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with what to paint, in order: canvases by sort order, then each
    /// canvas's hierarchy with parents before children and siblings in order. Reuse the list between frames.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        SortCanvases();
        int height = _engine.Screen.Height;
        for (int c = 0; c < _sorted.Count; c++)
        {
            var canvas = _sorted[c];
            if (!InheritedGroups(canvas, out float alpha, out bool interactable, out _)) continue;
            var context = new UiDrawContext(alpha, interactable, canvas.RectTransform.ScaleFactor, height, this);
            CollectDraw(canvas.GameObject, items, context, isLayerRoot: true);
        }
    }

    /// <summary>
    /// Has the host make ready every label under <paramref name="root"/>, shown or not, as it is drawn at rest: for a
    /// screen made ahead, whose first show would otherwise lay out and rasterise its text in its first frames.
    /// </summary>
    public void PrepareText(GameObject root)
    {
        if (TextPreparer is not { } preparer) return;
        root.GetComponentsInChildren(_labels, includeInactive: true);
        foreach (var label in _labels) Prepare(preparer, label, label.Value);
        _labels.Clear();
    }

    /// <summary>
    /// Has the host make ready <paramref name="label"/> as it is drawn at rest showing <paramref name="text"/>: for a
    /// text it takes later (a status line's last words), whose first frame would otherwise lay it out and rasterise it.
    /// </summary>
    public void PrepareText(Text label, string text)
    {
        if (TextPreparer is { } preparer) Prepare(preparer, label, text);
    }

    // At each size its glyphs may be drawn from, its own last.
    private static void Prepare(ITextPreparer preparer, Text label, string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var item = label.RestDrawItem(label.RectTransform.ScaleFactor);
        item.Text = text;
        float own = item.GlyphSize;
        foreach (float step in Text.GlyphSteps)
        {
            item.GlyphSize = own * step;
            preparer.Prepare(item);
        }
    }

    private static void CollectDraw(GameObject go, List<UiDrawItem> items, UiDrawContext context, bool isLayerRoot = false)
    {
        if (!go.ActiveInHierarchy || (!isLayerRoot && IsOwnLayer(go))) return;
        var comps = go.Components;
        float alpha = context.Alpha;
        bool interactable = context.Interactable;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
            }
        }
        if (alpha <= 0f) return;
        if (alpha != context.Alpha || interactable != context.Interactable)
            context = new UiDrawContext(alpha, interactable, context.ScaleFactor, context.ScreenHeight, context.System);

        InputField? field = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is UiElement e && e.IsActiveAndEnabled) e.CollectDrawItems(items, context);
            else if (comp is InputField f && f.IsActiveAndEnabled) field = f;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectDraw(children[i].GameObject, items, context);
        field?.CollectCaret(items, context);
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            // A canvas inside another is drawn with its parent, unless it overrides sorting and makes a layer of its own.
            if (!canvas.IsActiveAndEnabled || (canvas.RectTransform.Canvas != canvas && !canvas.OverrideSorting)) continue;
            int at = _sorted.Count;
            while (at > 0 && Before(canvas, _sorted[at - 1])) at--;
            _sorted.Insert(at, canvas);
        }
    }

    private static bool IsOwnLayer(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas { OverrideSorting: true } c && c.IsActiveAndEnabled) return true;
        return false;
    }

    // A nested layer still fades and locks with the groups above it; false when one of them hides it entirely.
    private static bool InheritedGroups(Canvas canvas, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
            }
        }
        return alpha > 0f;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Serial < b.Serial);

    // ---- events -----------------------------------------------------------------------------

    /// <summary>Makes <paramref name="gameObject"/> the target of keyboard input, telling the old and new targets.</summary>
    public void SetSelected(GameObject? gameObject)
    {
        if (gameObject == _selected) return;
        var old = _selected;
        _selected = gameObject;
        if (old.Alive() && old!.ActiveInHierarchy) Execute(old, _deselect);
        if (gameObject != null) Execute(gameObject, _select);
    }

    internal void ProcessInput()
    {
        var input = _engine.Input;
        var position = input.PointerPosition;
        RaycastAll(position, _hits);
        var top = _hits.Count > 0 ? _hits[0] : null;
        _hits.Clear();
        IsPointerOverUI = top != null;
        ElementUnderPointer = top;
        var topObject = top?.GameObject;

        var data = _eventData;
        data.Position = position;
        data.CurrentElement = top;
        data.Button = MouseButton.Left;
        data.ScrollDelta = input.ScrollDelta;

        UpdateHover(topObject);

        if (input.GetMouseButtonDown(MouseButton.Left)) PointerPressed(topObject, position);
        if (input.GetMouseButtonUp(MouseButton.Left)) PointerReleased(topObject);

        if (input.ScrollDelta != 0f && FindHandler<IScrollHandler>(topObject) is { } scrolled)
            Execute(scrolled, _scroll);

        if (_selected != null)
        {
            if (!_selected.IsAlive || !_selected.ActiveInHierarchy) SetSelected(null);
            else Execute(_selected, _updateSelected);
        }
    }

    private void UpdateHover(GameObject? topObject)
    {
        var hover = FindHandler<IPointerEnterHandler>(topObject);
        if (hover == _hoverObject) return;
        var old = _hoverObject;
        _hoverObject = hover;
        if (old.Alive()) Execute(old!, _pointerExit);
        if (hover != null) Execute(hover, _pointerEnter);
    }

    private void PointerPressed(GameObject? topObject, Vector2 position)
    {
        var down = FindHandler<IPointerDownHandler>(topObject);
        var click = FindHandler<IPointerClickHandler>(topObject);
        _pressObject = down ?? click;
        _clickObject = click;
        _eventData.PressPosition = position;
        _eventData.PressObject = _pressObject;

        // A press anywhere else, the game view included, ends text editing.
        SetSelected(FindHandler<ISelectHandler>(topObject));
        if (down != null) Execute(down, _pointerDown);
    }

    private void PointerReleased(GameObject? topObject)
    {
        var pressed = _pressObject;
        var clickCandidate = _clickObject;
        _pressObject = null;
        _clickObject = null;
        if (pressed.Alive()) Execute(pressed!, _pointerUp);

        var click = FindHandler<IPointerClickHandler>(topObject);
        if (click != null && click == clickCandidate)
        {
            double now = _engine.Time.TimeAsDouble;
            _clickCount = click == _lastClickObject && now - _lastClickTime <= DoubleClickTime ? _clickCount + 1 : 1;
            _lastClickObject = click;
            _lastClickTime = now;
            _eventData.ClickCount = _clickCount;
            Execute(click, _pointerClick);
        }
        _eventData.PressObject = null;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with an enabled component implementing <typeparamref name="T"/>.</summary>
    internal static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    // The calls into each kind of handler, made with the system: made at the first tap that needs each, they would
    // each take a little from the heap in that tap's frame.
    private readonly Action<IDeselectHandler, PointerEventData> _deselect = static (h, _) => h.OnDeselect();
    private readonly Action<ISelectHandler, PointerEventData> _select = static (h, _) => h.OnSelect();
    private readonly Action<IScrollHandler, PointerEventData> _scroll = static (h, d) => h.OnScroll(d);
    private readonly Action<IUpdateSelectedHandler, PointerEventData> _updateSelected = static (h, _) => h.OnUpdateSelected();
    private readonly Action<IPointerExitHandler, PointerEventData> _pointerExit = static (h, d) => h.OnPointerExit(d);
    private readonly Action<IPointerEnterHandler, PointerEventData> _pointerEnter = static (h, d) => h.OnPointerEnter(d);
    private readonly Action<IPointerDownHandler, PointerEventData> _pointerDown = static (h, d) => h.OnPointerDown(d);
    private readonly Action<IPointerUpHandler, PointerEventData> _pointerUp = static (h, d) => h.OnPointerUp(d);
    private readonly Action<IPointerClickHandler, PointerEventData> _pointerClick = static (h, d) => h.OnPointerClick(d);

    private void Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is not T handler || !comp.IsActiveAndEnabled) continue;
            try { call(handler, _eventData); }
            catch (Exception e) { _engine.ReportException(e); }
        }
    }

    // ---- dialogs ----------------------------------------------------------------------------

    /// <summary>
    /// Shows the in-game file-open dialog over everything and completes with the chosen file's full path, or an empty
    /// string when the player cancels. <paramref name="extension"/> filters files ("json"); folders are always listed.
    /// Without <paramref name="startFolder"/> it opens where the last dialog ended, else in the application data folder.
    /// </summary>
    public Task<string> OpenFileDialog(string title, string extension, string? startFolder = null)
        => FileDialog.FileOpenDialog.Show(_engine, title, extension, startFolder);

    /// <summary>The open file dialog, if any.</summary>
    public FileDialog.FileOpenDialog? ActiveFileDialog
    {
        get
        {
            for (int i = 0; i < _canvases.Count; i++)
                if (_canvases[i].GetComponent<FileDialog.FileOpenDialog>() is { } d && d.IsActiveAndEnabled) return d;
            return null;
        }
    }
}
