using Tintrove.Engine.Input;

namespace Tintrove.Engine.UI;

/// <summary>Which characters an input field accepts.</summary>
public enum InputContentType
{
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, an optional leading minus and one decimal point (a typed comma counts as the point).</summary>
    DecimalNumber,
}

/// <summary>
/// A one-line text field. A press on it focuses it; typed characters go in at the caret; Backspace and Delete remove,
/// Left, Right, Home and End move the caret; Enter, or a press anywhere else, ends the edit and raises
/// <see cref="EndEdit"/>; Escape restores the text the edit began with and ends it too.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.05f;

    private string _text = "";
    private string _textAtEditStart = "";
    private int _caret;
    private double _blinkStart;
    private Key _repeatKey;
    private double _nextRepeat;
    private bool _focusedByThisPress;
    private int _displayStart;

    /// <summary>Raised whenever the text changes, by typing or by setting <see cref="Text"/>.</summary>
    public Action<string>? ValueChanged;

    /// <summary>Raised with the text when an edit ends (Enter, Escape, or focus moving elsewhere).</summary>
    public Action<string>? EndEdit;

    private Text? _textComponent;
    private UiElement? _placeholder;

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent { get => _textComponent; set { _textComponent = value; RefreshLabel(); } }

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public UiElement? Placeholder { get => _placeholder; set { _placeholder = value; RefreshLabel(); } }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Caret thickness in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Seconds for one on-and-off blink of the caret.</summary>
    public float CaretBlinkPeriod { get; set; } = 1.06f;

    /// <summary>Whether the field is being edited.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The caret's index in the text.</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); RestartBlink(); RefreshLabel(); }
    }

    /// <summary>The field's text; setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Sets the text without raising <see cref="ValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field for typing, as a press on it would.</summary>
    public void ActivateInputField() => Engine.UI.SetSelected(GameObject);

    /// <summary>Ends the edit, raising <see cref="EndEdit"/> if the field was focused.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _displayStart = 0;
        RefreshLabel();
        if (Engine.UI.SelectedObject == GameObject) Engine.UI.SetSelected(null);
        EndEdit?.Invoke(_text);
    }

    protected internal override void Awake()
    {
        base.Awake();
        RefreshLabel();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    public void OnSelect()
    {
        if (!IsInteractable()) return;
        if (IsFocused) return;
        IsFocused = true;
        _textAtEditStart = _text;
        _caret = _text.Length;
        _focusedByThisPress = true;
        RestartBlink();
        RefreshLabel();
    }

    public void OnDeselect() => DeactivateInputField();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The press that focuses leaves the caret at the end; later presses move it to the nearest character boundary.
        bool focusing = _focusedByThisPress;
        _focusedByThisPress = false;
        if (!focusing && IsFocused && TextComponent != null && TextComponent.RectTransform.ScreenToLocal(eventData.Position, out var local))
            CaretPosition = NearestCaretIndex(local.X);
    }

    public void OnUpdateSelected()
    {
        _focusedByThisPress = false;
        if (!IsFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = Engine.Input;

        var typed = input.TypedCharacters;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (!char.IsControl(c)) Insert(c);
        }

        if (input.GetKeyDown(Key.Escape))
        {
            SetText(_textAtEditStart, notify: true);
            DeactivateInputField();
            return;
        }
        if (input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
            return;
        }
        if (input.GetKeyDown(Key.Tab))
        {
            bool backwards = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            var next = NeighbourField(backwards);
            DeactivateInputField();
            next?.ActivateInputField();
            return;
        }

        HandleEditingKey(input, Key.Backspace);
        HandleEditingKey(input, Key.Delete);
        HandleEditingKey(input, Key.Left);
        HandleEditingKey(input, Key.Right);
        if (input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (input.GetKeyDown(Key.End)) CaretPosition = _text.Length;
    }

    // Editing keys act on the press and then repeat while held, as desktop text boxes do.
    private void HandleEditingKey(InputState input, Key key)
    {
        double now = Engine.Time.TimeAsDouble;
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _nextRepeat = now + RepeatDelay;
            ApplyKey(key);
        }
        else if (_repeatKey == key && input.GetKey(key) && now >= _nextRepeat)
        {
            _nextRepeat = now + RepeatInterval;
            ApplyKey(key);
        }
        else if (_repeatKey == key && !input.GetKey(key))
        {
            _repeatKey = Key.None;
        }
    }

    private void ApplyKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                int at = _caret - 1;
                _caret = at;
                SetText(_text.Remove(at, 1), notify: true);
                break;
            case Key.Delete when _caret < _text.Length:
                SetText(_text.Remove(_caret, 1), notify: true);
                break;
            case Key.Left:
                CaretPosition = _caret - 1;
                break;
            case Key.Right:
                CaretPosition = _caret + 1;
                break;
        }
    }

    private void Insert(char c)
    {
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        if (!Accepts(ContentType, _text, _caret, ref c)) return;
        int at = _caret;
        _caret = at + 1;
        SetText(_text.Insert(at, c.ToString()), notify: true);
    }

    /// <summary>Whether <paramref name="c"/> may go into <paramref name="text"/> at <paramref name="index"/>; may map a comma to a point.</summary>
    internal static bool Accepts(InputContentType type, string text, int index, ref char c)
    {
        switch (type)
        {
            case InputContentType.IntegerNumber:
                if (char.IsAsciiDigit(c)) return !(index == 0 && text.StartsWith('-'));
                return c == '-' && index == 0 && !text.StartsWith('-');
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return !(index == 0 && text.StartsWith('-'));
                if (c == '-') return index == 0 && !text.StartsWith('-');
                if (c == '.' || c == ',')
                {
                    c = '.';
                    return !text.Contains('.') && !(index == 0 && text.StartsWith('-'));
                }
                return false;
            default:
                return true;
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        RestartBlink();
        RefreshLabel();
        if (notify) ValueChanged?.Invoke(_text);
    }

    private void RefreshLabel()
    {
        if (_placeholder != null) _placeholder.Enabled = _text.Length == 0;
        if (_textComponent == null) return;
        _textComponent.Value = VisibleText();
    }

    // Text wider than the label shows the part around the caret, so what is typed stays in view.
    private string VisibleText()
    {
        var label = _textComponent!;
        var measurer = GameObject != null ? Engine.UI.TextMeasurer : ApproximateTextMeasurer.Instance;
        float width = label.RectTransform.Rect.Width;
        var all = _text.AsSpan();
        if (width <= 0f || measurer.MeasureWidth(all, label.FontSize, label.Bold) <= width)
        {
            _displayStart = 0;
            return _text;
        }
        int caret = IsFocused ? _caret : 0;
        int start = Math.Clamp(_displayStart, 0, caret);
        int end = FitEnd(start, width, measurer);
        while (end < caret && start < caret) end = FitEnd(++start, width, measurer);
        // After deleting, take characters back in on the left while they fit.
        while (start > 0 && end == _text.Length && Fits(start - 1, end, width, measurer)) start--;
        _displayStart = start;
        return _text.Substring(start, end - start);
    }

    private int FitEnd(int start, float width, ITextMeasurer measurer)
    {
        int end = start;
        while (end < _text.Length && Fits(start, end + 1, width, measurer)) end++;
        return end;
    }

    private bool Fits(int start, int end, float width, ITextMeasurer measurer)
    {
        var label = _textComponent!;
        return measurer.MeasureWidth(_text.AsSpan(start, end - start), label.FontSize, label.Bold) <= width;
    }

    private void RestartBlink()
    {
        if (GameObject != null) _blinkStart = Engine.Time.TimeAsDouble;
    }

    // The next (or previous) interactable field on the same canvas in hierarchy order, wrapping around.
    private InputField? NeighbourField(bool backwards)
    {
        var canvas = RectTransform.Canvas;
        if (canvas == null) return null;
        var fields = canvas.GameObject.GetComponentsInChildren<InputField>();
        fields.RemoveAll(f => f != this && !f.IsInteractable());
        int at = fields.IndexOf(this);
        if (fields.Count < 2 || at < 0) return null;
        return fields[(at + (backwards ? fields.Count - 1 : 1)) % fields.Count];
    }

    private int NearestCaretIndex(float localX)
    {
        var label = TextComponent!;
        var measurer = Engine.UI.TextMeasurer;
        int best = 0;
        float bestDistance = float.MaxValue;
        int shown = label.Value.Length;
        for (int i = 0; i <= shown; i++)
        {
            float d = MathF.Abs(label.CaretLocalX(i, measurer) - localX);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return _displayStart + best;
    }

    /// <summary>Adds the blinking caret after the field's label, while the field is focused.</summary>
    internal void CollectCaret(List<UiDrawItem> items, in UiDrawContext context)
    {
        if (!IsFocused || TextComponent is not { } label || !label.IsActiveAndEnabled) return;
        double phase = (Engine.Time.TimeAsDouble - _blinkStart) % CaretBlinkPeriod;
        if (phase >= CaretBlinkPeriod / 2f) return;

        var rt = label.RectTransform;
        var r = rt.Rect;
        float x = label.CaretLocalX(_caret - _displayStart, context.System.TextMeasurer);
        float height = MathF.Min(label.FontSize * 1.15f, r.Height);
        float y = label.VerticalAlignment switch
        {
            TextVerticalAlignment.Top => r.Y + r.Height - height,
            TextVerticalAlignment.Bottom => r.Y,
            _ => r.Y + (r.Height - height) / 2f,
        };
        var item = new UiDrawItem
        {
            Kind = UiDrawKind.Rect,
            Element = label,
            Color = CaretColor with { A = CaretColor.A * context.Alpha },
            Uv = new Rect(0f, 0f, 1f, 1f),
            FillAmount = 1f,
        };
        item.SetGeometry(rt, new Rect(x - CaretWidth / 2f, y, CaretWidth, height), context.ScaleFactor);
        items.Add(item);
    }
}
