using System.Numerics;
using Tintrove.Engine.Input;
using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.UI.FileDialog;

/// <summary>
/// The file-open dialog drawn in the application, over everything else: a title, the current folder with an Up button,
/// the folder's sub-folders and its files of one extension, and Open and Cancel. A click selects a line; a double click,
/// Open or Enter opens it (a folder is entered, a file is chosen); Escape or Cancel closes the dialog with an empty path.
/// Arrow keys move the selection, Backspace goes up a folder, the wheel scrolls.
/// </summary>
public sealed class FileOpenDialog : Component, IScrollHandler
{
    private const float RowHeight = 40f;
    private const float FontSize = 22f;
    private static readonly Color PanelColor = new(0.97f, 0.97f, 0.98f);
    private static readonly Color ListColor = Color.White;
    private static readonly Color SelectedColor = new(0.80f, 0.87f, 1f);
    private static readonly Color TextColor = new(0.1f, 0.1f, 0.12f);
    private static readonly Color FolderColor = new(0.15f, 0.35f, 0.75f);

    private readonly List<FileDialogEntry> _entries = new();
    private readonly List<FileDialogRow> _rows = new();
    private TaskCompletionSource<string> _completion = null!;
    private string _extension = "";
    private int _selected = -1;
    private int _firstVisible;
    private Text _titleText = null!;
    private Text _folderText = null!;
    private Text _statusText = null!;
    private RectTransform _listArea = null!;
    private Button _openButton = null!;

    /// <summary>The caller's title, for example "Overwrite with json".</summary>
    public string Title => _titleText.Value;

    /// <summary>The folder being listed, as a full path.</summary>
    public string CurrentFolder { get; private set; } = "";

    /// <summary>The folder's lines: sub-folders first, then matching files.</summary>
    public IReadOnlyList<FileDialogEntry> Entries => _entries;

    /// <summary>The selected line's index in <see cref="Entries"/>, or −1.</summary>
    public int SelectedIndex => _selected;

    /// <summary>Completes with the chosen file's full path, or an empty string when cancelled.</summary>
    public Task<string> Result => _completion.Task;

    public Button OpenButton => _openButton;

    internal static Task<string> Show(GameEngine engine, string title, string extension, string? startFolder)
    {
        // One dialog at a time: a new request answers the open one as cancelled.
        engine.UI.ActiveFileDialog?.Cancel();

        var canvas = UiFactory.CreateCanvas("File Dialog", sortOrder: 30000);
        // One canvas unit per logical pixel: a desktop dialog keeps its size in any window.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScale = engine.Screen.PixelScale > 0 ? engine.Screen.PixelScale : 1f;
        var dialog = canvas.GameObject.AddComponent<FileOpenDialog>();
        dialog.Build(title, extension);
        var folder = FileListing.NearestExistingFolder(startFolder)
                     ?? FileListing.NearestExistingFolder(engine.UI.LastDialogFolder)
                     ?? FileListing.NearestExistingFolder(engine.Paths.DataPath)
                     ?? Directory.GetCurrentDirectory();
        dialog.ShowFolder(folder);
        return dialog.Result;
    }

    private void Build(string title, string extension)
    {
        _completion = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        _extension = extension;
        var root = Transform;

        var dimmer = UiFactory.CreateImage("Dimmer", root, new Color(0f, 0f, 0f, 0.45f));
        dimmer.RectTransform.Stretch();

        var panel = UiFactory.CreateImage("Panel", root, PanelColor);
        panel.CornerRadius = 10f;
        panel.RectTransform.Stretch(24f, 24f, 24f, 24f);
        var p = panel.Transform;

        _titleText = UiFactory.CreateText("Title", p, title, 28f, TextColor, TextAlignment.Left);
        _titleText.Bold = true;
        TopRow(_titleText.RectTransform, top: 16f, height: 44f, left: 20f, right: 20f);

        var up = UiFactory.CreateButton("Up", p, "Up", new Vector2(90f, 40f), fontSize: FontSize);
        var upRect = up.GetComponent<RectTransform>()!;
        upRect.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -68f), new Vector2(90f, 40f));
        up.Click += Handler_UpClick;

        _folderText = UiFactory.CreateText("Folder", p, "", FontSize, TextColor, TextAlignment.Left);
        TopRow(_folderText.RectTransform, top: 68f, height: 40f, left: 124f, right: 20f);

        var list = UiFactory.CreateImage("List", p, ListColor);
        list.CornerRadius = 6f;
        list.RectTransform.Stretch(20f, 84f, 20f, 122f);
        _listArea = list.RectTransform;

        _statusText = UiFactory.CreateText("Status", p, "", FontSize, TextColor, TextAlignment.Left);
        _statusText.RectTransform.SetLayout(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(-360f, 48f));

        var cancel = UiFactory.CreateButton("Cancel", p, "Cancel", new Vector2(140f, 48f), new Color(0.55f, 0.57f, 0.62f), FontSize);
        cancel.GetComponent<RectTransform>()!.SetLayout(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-176f, 20f), new Vector2(140f, 48f));
        cancel.Click += Handler_CancelClick;

        _openButton = UiFactory.CreateButton("Open", p, "Open", new Vector2(140f, 48f), fontSize: FontSize);
        _openButton.GetComponent<RectTransform>()!.SetLayout(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(140f, 48f));
        _openButton.Click += Handler_OpenClick;
    }

    private static void TopRow(RectTransform rt, float top, float height, float left, float right)
        => rt.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(left, -top), new Vector2(-left - right, height));

    /// <summary>Lists <paramref name="folder"/>; the selection is cleared and the list scrolled to the top.</summary>
    public void ShowFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        var error = FileListing.List(full, _extension, _entries);
        if (error != null)
        {
            Engine.Log.Warning($"File dialog cannot list {full}: {error}");
            if (CurrentFolder.Length > 0) FileListing.List(CurrentFolder, _extension, _entries);
            _statusText.Value = "Cannot open that folder";
            RefreshRows();
            return;
        }
        CurrentFolder = full;
        Engine.UI.LastDialogFolder = full;
        _folderText.Value = full;
        _statusText.Value = _entries.Count == 0 ? "Empty folder" : "";
        _selected = -1;
        _firstVisible = 0;
        RefreshRows();
    }

    /// <summary>Selects line <paramref name="index"/> (−1 for none) and scrolls it into view.</summary>
    public void Select(int index)
    {
        _selected = index >= 0 && index < _entries.Count ? index : -1;
        if (_selected >= 0)
        {
            int rows = Math.Max(1, _rows.Count);
            if (_selected < _firstVisible) _firstVisible = _selected;
            else if (_selected >= _firstVisible + rows) _firstVisible = _selected - rows + 1;
            _statusText.Value = _entries[_selected].Name;
        }
        RefreshRows();
    }

    /// <summary>Enters the selected folder, or chooses the selected file and closes.</summary>
    public void OpenSelected()
    {
        if (_selected < 0) return;
        var entry = _entries[_selected];
        if (entry.IsFolder) ShowFolder(entry.FullPath);
        else Finish(entry.FullPath);
    }

    /// <summary>Lists the parent folder, with the folder just left selected; nothing at the top of the tree.</summary>
    public void GoUp()
    {
        var parent = Path.GetDirectoryName(CurrentFolder.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        if (string.IsNullOrEmpty(parent) || CurrentFolder == Path.GetPathRoot(CurrentFolder)) return;
        var left = CurrentFolder;
        ShowFolder(parent);
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].IsFolder && PathsEqual(_entries[i].FullPath, left)) { Select(i); break; }
    }

    /// <summary>Closes the dialog with an empty path.</summary>
    public void Cancel() => Finish("");

    public void OnScroll(PointerEventData eventData) => ScrollBy(-(int)MathF.Round(eventData.ScrollDelta) * 3);

    private void ScrollBy(int lines)
    {
        int max = Math.Max(0, _entries.Count - _rows.Count);
        int first = Math.Clamp(_firstVisible + lines, 0, max);
        if (first == _firstVisible) return;
        _firstVisible = first;
        RefreshRows();
    }

    protected internal override void Update()
    {
        if (_completion.Task.IsCompleted) return;
        EnsureRowCount();
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape)) { Cancel(); return; }
        if (input.GetKeyDown(Key.Enter)) { OpenSelected(); return; }
        if (input.GetKeyDown(Key.Backspace)) GoUp();
        if (input.GetKeyDown(Key.Down)) Select(Math.Min(_selected + 1, _entries.Count - 1));
        if (input.GetKeyDown(Key.Up) && _selected > 0) Select(_selected - 1);
    }

    protected internal override void OnDestroy()
    {
        // Torn down with its scene: the caller still gets an answer.
        _completion.TrySetResult("");
    }

    internal void Handler_RowClick(int row, int clickCount)
    {
        int index = _firstVisible + row;
        if (index >= _entries.Count) return;
        Select(index);
        // Every second click of a quick run opens, so a triple click does not open twice.
        if (clickCount >= 2 && clickCount % 2 == 0) OpenSelected();
    }

    private void Handler_UpClick() => GoUp();
    private void Handler_OpenClick() => OpenSelected();
    private void Handler_CancelClick() => Cancel();

    private void Finish(string path)
    {
        if (_completion.Task.IsCompleted) return;
        GameObject.SetActive(false);
        Engine.Destroy(GameObject);
        _completion.TrySetResult(path);
    }

    private void EnsureRowCount()
    {
        int wanted = Math.Max(1, (int)((_listArea.Rect.Height - 8f) / RowHeight));
        if (wanted == _rows.Count) return;
        while (_rows.Count > wanted)
        {
            var last = _rows[^1];
            _rows.RemoveAt(_rows.Count - 1);
            last.GameObject.SetActive(false);
            Engine.Destroy(last.GameObject);
        }
        while (_rows.Count < wanted) _rows.Add(CreateRow(_rows.Count));
        _firstVisible = Math.Clamp(_firstVisible, 0, Math.Max(0, _entries.Count - _rows.Count));
        RefreshRows();
    }

    private FileDialogRow CreateRow(int index)
    {
        var image = UiFactory.CreateImage($"Row {index}", _listArea.Transform, ListColor);
        image.RectTransform.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f),
            new Vector2(0f, -4f - index * RowHeight), new Vector2(-8f, RowHeight));
        var label = UiFactory.CreateText("Label", image.Transform, "", FontSize, TextColor, TextAlignment.Left);
        label.RectTransform.Stretch(left: 14f, right: 14f);
        var row = image.GameObject.AddComponent<FileDialogRow>();
        row.Init(this, index, image, label);
        return row;
    }

    private void RefreshRows()
    {
        if (_rows.Count == 0 && _listArea.IsAlive) EnsureRowCount();
        for (int i = 0; i < _rows.Count; i++)
        {
            int index = _firstVisible + i;
            var row = _rows[i];
            if (index < _entries.Count)
            {
                var entry = _entries[index];
                row.Show(entry.IsFolder ? entry.Name + "/" : entry.Name, entry.IsFolder ? FolderColor : TextColor,
                    index == _selected ? SelectedColor : ListColor);
            }
            else row.Hide();
        }
        _openButton.Interactable = _selected >= 0;
    }

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}

/// <summary>One visible line of the file dialog's list.</summary>
internal sealed class FileDialogRow : Component, IPointerClickHandler
{
    private FileOpenDialog _dialog = null!;
    private int _index;
    private Image _image = null!;
    private Text _label = null!;

    public string Label => _label.Value;

    public void Init(FileOpenDialog dialog, int index, Image image, Text label)
    {
        _dialog = dialog;
        _index = index;
        _image = image;
        _label = label;
    }

    public void Show(string text, Color textColor, Color background)
    {
        _label.Value = text;
        _label.Color = textColor;
        _image.Color = background;
        _image.RaycastTarget = true;
    }

    public void Hide()
    {
        _label.Value = "";
        _image.Color = Color.White;
        _image.RaycastTarget = false;
    }

    public void OnPointerClick(PointerEventData eventData) => _dialog.Handler_RowClick(_index, eventData.ClickCount);
}
