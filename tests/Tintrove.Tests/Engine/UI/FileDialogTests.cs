/*
 * Runs the file-open dialog against a real temporary folder tree and a UI fixture, driving it with
 * simulated taps, keys and frame steps. xUnit builds a new instance for each test case, so the
 * constructor lays out the folder and Dispose removes it around every case, theory rows included.
 * Tests call Open for the pending task and its dialog, act through TapRow and TapButton, then
 * check the listing, the selection or the path the task answers with.
 */
using Tintrove.Engine.Input;
using Tintrove.Engine.UI;
using Tintrove.Engine.UI.FileDialog;
using Xunit;

namespace Tintrove.Tests.Engine.UI;

public sealed class FileDialogTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so cases cannot see each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tintrove-dialog-" + Guid.NewGuid().ToString("N"));
    private readonly UiFixture _ui = new();

    /// <summary>
    /// The tree gives a listing of four entries: a, b_levels, 1.json and 2.JSON. The upper-case
    /// extension must still match, notes.txt must be dropped, and 3.json appears only after
    /// entering b_levels.
    /// </summary>
    public FileDialogTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "b_levels"));
        Directory.CreateDirectory(Path.Combine(_folder, "a"));
        File.WriteAllText(Path.Combine(_folder, "2.JSON"), "{}");
        File.WriteAllText(Path.Combine(_folder, "1.json"), "{}");
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "");
        File.WriteAllText(Path.Combine(_folder, "b_levels", "3.json"), "{}");
    }

    /// <summary>
    /// The UI goes first, so any dialog still open is torn down while its folder exists.
    /// </summary>
    public void Dispose()
    {
        _ui.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The dialog is available as soon as the request returns; the step then gives it a frame
    /// before a test touches it.
    /// </summary>
    private (Task<string> task, FileOpenDialog dialog) Open()
    {
        var task = _ui.UI.OpenFileDialog("Overwrite with json", "json", _folder);
        var dialog = _ui.UI.ActiveFileDialog!;
        _ui.Host.Step();
        return (task, dialog);
    }

    /// <summary>
    /// Matches the label as displayed, so a folder needs its trailing slash ("b_levels/") although
    /// its entry name has none. Children without a FileDialogRow are skipped, and a missing row
    /// throws, so a test cannot carry on without its tap.
    /// </summary>
    private void TapRow(FileOpenDialog dialog, string label)
    {
        var list = dialog.Transform.Find("Panel/List")!;
        foreach (var child in list.Children)
        {
            var row = child.GameObject.GetComponent<FileDialogRow>();
            if (row != null && row.Label == label) { _ui.Tap(row); return; }
        }
        throw new InvalidOperationException($"No row {label}");
    }

    private void TapButton(FileOpenDialog dialog, string name) => _ui.Tap(dialog.Transform.Find("Panel/" + name)!.GameObject.GetComponent<Button>()!);

    // Folders first, then the files of the extension (any case), each sorted with numbers by value; other files are left out.
    [Fact]
    public void Lists_folders_then_matching_files()
    {
        // Written before opening so that the listing includes it. Plain character order would put
        // 10.json before 2.JSON.
        File.WriteAllText(Path.Combine(_folder, "10.json"), "{}");
        var (_, dialog) = Open();
        Assert.Equal("Overwrite with json", dialog.Title);
        Assert.Equal(Path.GetFullPath(_folder), dialog.CurrentFolder);
        Assert.Equal(new[] { "a", "b_levels", "1.json", "2.JSON", "10.json" }, dialog.Entries.Select(e => e.Name));
        Assert.Equal(new[] { true, true, false, false, false }, dialog.Entries.Select(e => e.IsFolder));
    }

    // Double click enters a folder, Up returns with it selected, and a file chosen with Open completes the task.
    [Fact]
    public async Task Navigates_folders_and_opens_a_file()
    {
        var (task, dialog) = Open();
        TapRow(dialog, "b_levels/");
        TapRow(dialog, "b_levels/");
        Assert.Equal(Path.Combine(_folder, "b_levels"), dialog.CurrentFolder);
        Assert.Equal(new[] { "3.json" }, dialog.Entries.Select(e => e.Name));

        TapButton(dialog, "Up");
        Assert.Equal(Path.GetFullPath(_folder), dialog.CurrentFolder);
        Assert.Equal("b_levels", dialog.Entries[dialog.SelectedIndex].Name);

        // Sets the next tap apart in time from the earlier ones: it must count as a single tap,
        // which selects without completing the task.
        _ui.Host.StepSeconds(1f);
        TapRow(dialog, "1.json");
        Assert.False(task.IsCompleted);
        TapButton(dialog, "Open");

        Assert.True(task.IsCompleted);
        Assert.Equal(Path.Combine(_folder, "1.json"), await task);
        // The task completes within the tap, but the dialog is checked as gone only after another
        // frame.
        _ui.Host.Step();
        Assert.False(dialog.IsAlive);
        Assert.Null(_ui.UI.ActiveFileDialog);
        Assert.Equal(Path.GetFullPath(_folder), _ui.UI.LastDialogFolder);
    }

    // Cancel, Escape or the dialog being torn down all answer with an empty path.
    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    [InlineData("destroyed")]
    public async Task Cancel_yields_an_empty_path(string how)
    {
        var (task, dialog) = Open();
        // Selecting a file first shows that cancelling ignores the selection.
        TapRow(dialog, "1.json");
        switch (how)
        {
            case "button": TapButton(dialog, "Cancel"); break;
            case "escape": _ui.Host.Key(Key.Escape); break;
            case "destroyed": _ui.Host.Engine.Destroy(dialog.GameObject); _ui.Host.Step(); break;
        }
        Assert.True(task.IsCompleted);
        Assert.Equal("", await task);
    }

    // A second request answers the open dialog as cancelled and replaces it.
    [Fact]
    public async Task A_new_dialog_cancels_the_open_one()
    {
        var (first, _) = Open();
        var second = _ui.UI.OpenFileDialog("Second", "json", _folder);
        // No frame runs in between, so the second request itself must complete the first task;
        // otherwise this await would never return.
        Assert.Equal("", await first);
        Assert.Equal("Second", _ui.UI.ActiveFileDialog!.Title);
        Assert.False(second.IsCompleted);
    }

    // Open does nothing without a selection; the keyboard moves the selection and Enter opens.
    [Fact]
    public async Task Keyboard_selection_and_Open_without_selection()
    {
        var (task, dialog) = Open();
        Assert.False(dialog.OpenButton.Interactable);
        TapButton(dialog, "Open");
        Assert.False(task.IsCompleted);

        // From no selection, three presses pass a and b_levels and land on 1.json.
        _ui.Host.Key(Key.Down);
        _ui.Host.Key(Key.Down);
        _ui.Host.Key(Key.Down);
        _ui.Host.Key(Key.Enter);
        Assert.Equal(Path.Combine(_folder, "1.json"), await task);
    }

    // The dialog sits over all other UI: a button beneath it gets nothing.
    [Fact]
    public void Dialog_blocks_the_ui_beneath()
    {
        var under = UiFactory.CreateButton("under", _ui.Root, "", new System.Numerics.Vector2(1080, 1920));
        int clicks = 0;
        under.Click += () => clicks++;
        Open();
        _ui.Host.Tap(new System.Numerics.Vector2(5, 5));
        Assert.Equal(0, clicks);
        Assert.True(_ui.UI.IsPointerOverUI);
    }

    /// <summary>
    /// Only the sign counts. Case is ignored, so level9 precedes Level10 because 9 &lt; 10, and
    /// leading zeros add nothing, so 007 equals 7. Swapping the arguments must flip the sign, as
    /// sorting requires.
    /// </summary>
    [Theory]
    [InlineData("2.json", "10.json", -1)]
    [InlineData("level9", "Level10", -1)]
    [InlineData("007.json", "7.json", 0)]
    [InlineData("a", "a1", -1)]
    [InlineData("b", "A", 1)]
    [InlineData("1b", "1a", 1)]
    public void Names_compare_with_numbers_by_value(string a, string b, int expected)
    {
        Assert.Equal(expected, Math.Sign(FileListing.CompareNatural(a, b)));
        Assert.Equal(-expected, Math.Sign(FileListing.CompareNatural(b, a)));
    }

    // A folder that cannot be listed keeps the dialog on the folder it was showing.
    [Fact]
    public void Missing_folder_keeps_the_current_listing()
    {
        var (_, dialog) = Open();
        dialog.ShowFolder(Path.Combine(_folder, "gone"));
        Assert.Equal(Path.GetFullPath(_folder), dialog.CurrentFolder);
        Assert.Equal(4, dialog.Entries.Count);
    }

    // A start folder that does not exist opens the nearest existing folder above it.
    [Fact]
    public void Missing_start_folder_opens_its_nearest_existing_parent()
    {
        // Both "no" and "such" are missing, so the search has to climb two levels.
        _ui.UI.OpenFileDialog("t", "json", Path.Combine(_folder, "no", "such"));
        Assert.Equal(Path.GetFullPath(_folder), _ui.UI.ActiveFileDialog!.CurrentFolder);
    }
}
