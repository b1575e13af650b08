using System.Numerics;
using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.UI;

/// <summary>
/// A choice among text options. A click opens a list of the options over everything on the canvas; a click on an option
/// selects it and closes the list; a press outside the list closes it unchanged. The wheel scrolls long lists.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    internal const int ListSortOrder = 29000;

    private readonly List<string> _options = new();
    private readonly List<Text> _rowLabels = new();
    private readonly List<Image> _rowImages = new();
    private int _value;
    private int _firstVisible;
    private GameObject? _list;

    /// <summary>Raised with the new index whenever the selection changes.</summary>
    public Action<int>? ValueChanged;

    private Text? _captionText;

    /// <summary>The label showing the selected option.</summary>
    public Text? CaptionText { get => _captionText; set { _captionText = value; RefreshShownValue(); } }

    /// <summary>Rows shown at once before the list scrolls.</summary>
    public int MaxVisibleItems { get; set; } = 8;

    /// <summary>Row height in canvas units; 0 uses the dropdown's own height.</summary>
    public float ItemHeight { get; set; }

    public Color ListColor { get; set; } = new(0.96f, 0.96f, 0.97f);
    public Color ItemColor { get; set; } = new(0.96f, 0.96f, 0.97f);
    public Color SelectedItemColor { get; set; } = new(0.80f, 0.87f, 1f);
    public Color ItemTextColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>The options, in order; call <see cref="RefreshShownValue"/> after changing them directly.</summary>
    public IReadOnlyList<string> Options => _options;

    /// <summary>The selected index; setting it clamps to the options and raises <see cref="ValueChanged"/> on a change.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Whether the option list is open.</summary>
    public bool IsExpanded => _list.Alive() && _list!.ActiveSelf;

    /// <summary>The open list's object, for tests and styling; null while closed.</summary>
    public GameObject? ListObject => IsExpanded ? _list : null;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOption(string option)
    {
        _options.Add(option);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the selected option's text in <see cref="CaptionText"/>.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Value = _value >= 0 && _value < _options.Count ? _options[_value] : "";
    }

    protected internal override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>Opens the option list under (or, without room, above) the dropdown.</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0) return;
        var canvas = OwnRect().Canvas;
        if (canvas == null) return;
        BuildList(canvas);
    }

    /// <summary>Closes the option list without changing the selection.</summary>
    public void Hide()
    {
        if (_list == null) return;
        if (_list.IsAlive)
        {
            _list.SetActive(false);
            Engine.Destroy(_list);
        }
        _list = null;
        _rowLabels.Clear();
        _rowImages.Clear();
    }

    /// <summary>Selects option <paramref name="index"/> as a click on its row would, and closes the list.</summary>
    public void SelectOption(int index)
    {
        Value = index;
        Hide();
    }

    private void Set(int value, bool notify)
    {
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value) { RefreshShownValue(); return; }
        _value = value;
        RefreshShownValue();
        RefreshRows();
        if (notify) ValueChanged?.Invoke(value);
    }

    private RectTransform OwnRect() => UiElement.EnsureRectTransform(GameObject);

    private void BuildList(Canvas canvas)
    {
        var own = OwnRect();
        var bounds = own.CanvasRect;
        float rowHeight = ItemHeight > 0 ? ItemHeight : own.Rect.Height;
        int rows = Math.Min(_options.Count, Math.Max(1, MaxVisibleItems));
        float listHeight = rows * rowHeight;
        float fontSize = CaptionText?.FontSize ?? rowHeight * 0.5f;

        var root = canvas.RectTransform;
        _list = new GameObject($"{Name} List", root.Transform);
        var listRect = _list.AddComponent<RectTransform>();
        listRect.Stretch();
        // Its own layer, so the list covers overlays made after the dropdown; file dialogs stay above it.
        var layer = _list.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = ListSortOrder;

        // A clear blocker over the whole canvas closes the list when pressed outside it.
        var blocker = _list.AddComponent<Image>();
        blocker.Color = Color.Clear;
        _list.AddComponent<DropdownBlocker>().Owner = this;

        var panel = UiFactory.CreateImage("Panel", _list.Transform, ListColor);
        panel.CornerRadius = 6f;
        var panelRect = panel.RectTransform;
        bool below = bounds.Y - listHeight >= 0f || bounds.Y + bounds.Height + listHeight > canvas.Size.Y;
        panelRect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0f, below ? 1f : 0f),
            new Vector2(bounds.X, below ? bounds.Y : bounds.Y + bounds.Height), new Vector2(bounds.Width, listHeight));
        panel.GameObject.AddComponent<DropdownScroller>().Owner = this;

        _firstVisible = Math.Clamp(_value - rows / 2, 0, _options.Count - rows);
        for (int i = 0; i < rows; i++)
        {
            int row = i;
            var image = UiFactory.CreateImage($"Item {i}", panel.Transform, ItemColor);
            image.RectTransform.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f),
                new Vector2(0f, -i * rowHeight), new Vector2(0f, rowHeight));
            var button = image.GameObject.AddComponent<Button>();
            button.Click += () => SelectOption(_firstVisible + row);
            var label = UiFactory.CreateText("Label", image.Transform, "", fontSize, ItemTextColor, TextAlignment.Left);
            label.RectTransform.Stretch(left: 16f, right: 16f);
            _rowImages.Add(image);
            _rowLabels.Add(label);
        }
        _list.Transform.SetAsLastSibling();
        RefreshRows();
    }

    internal void Scroll(float notches)
    {
        if (!IsExpanded) return;
        int rows = _rowLabels.Count;
        int first = Math.Clamp(_firstVisible - (int)MathF.Round(notches), 0, Math.Max(0, _options.Count - rows));
        if (first == _firstVisible) return;
        _firstVisible = first;
        RefreshRows();
    }

    private void RefreshRows()
    {
        for (int i = 0; i < _rowLabels.Count; i++)
        {
            int option = _firstVisible + i;
            _rowLabels[i].Value = option < _options.Count ? _options[option] : "";
            _rowImages[i].Color = option == _value ? SelectedItemColor : ItemColor;
        }
    }

    private sealed class DropdownBlocker : Component, IPointerDownHandler
    {
        public Dropdown? Owner;

        public void OnPointerDown(PointerEventData eventData) => Owner?.Hide();
    }

    private sealed class DropdownScroller : Component, IScrollHandler
    {
        public Dropdown? Owner;

        public void OnScroll(PointerEventData eventData) => Owner?.Scroll(eventData.ScrollDelta);
    }
}
