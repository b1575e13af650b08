using Tintrove.Engine;
using Tintrove.Engine.UI;

namespace Tintrove._Editor.View.UI;

/// <summary>The file bar: New, Load, Play and Save, and a line telling the outcome of the last of them.</summary>
public sealed class TopPanelController : EditorBaseMonoController
{
    public static readonly Color StatusColor = Color.FromHex("#C9D3E8");
    public static readonly Color ErrorColor = Color.FromHex("#FF8A8A");
    public static readonly Color FileColor = Color.FromHex("#E8ECF6");
    public static readonly Color UnsavedColor = Color.FromHex("#FFC83D");

    // Comparing the level with its file takes a serialisation, so it is done a few times a second, not every frame.
    private const float UnsavedCheckInterval = 0.25f;

    // Authored: set by the panel's template builder.
    internal Button _newLevelButton = null!;
    internal Button _loadLevelButton = null!;
    internal Button _playButton = null!;
    internal Button _saveButton = null!;
    internal Text? _statusText;
    internal Text? _fileText;

    private float _nextUnsavedCheck;
    private bool _unsaved;

    protected override void Awake()
    {
        _newLevelButton.Click += () => Run(LevelController.CreateNewLevel());
        _loadLevelButton.Click += () => Run(LevelController.LoadLevel(""));
        _playButton.Click += () => LevelController.PlayGame();
        _saveButton.Click += () => LevelController.SaveLevel();
    }

    protected override void Update()
    {
        var level = LevelController;
        if (ShortcutPressed(Tintrove.Engine.Input.Key.S)) level.SaveLevel();
        if (_statusText != null)
        {
            _statusText.Value = level.Status;
            _statusText.Color = level.StatusIsError ? ErrorColor : StatusColor;
        }
        if (Engine.Time.Time >= _nextUnsavedCheck)
        {
            _nextUnsavedCheck = Engine.Time.Time + UnsavedCheckInterval;
            _unsaved = level.HasUnsavedChanges();
        }
        if (_fileText != null)
        {
            var path = level.CurrentLevelPath;
            _fileText.Value = path == null ? "No level open: New or Load" : _unsaved ? path + "  (unsaved changes)" : path;
            _fileText.Color = _unsaved ? UnsavedColor : FileColor;
        }
        bool open = level.CurrentLevelModel != null;
        _saveButton.Interactable = open;
    }

    private async void Run(Task step)
    {
        try { await step; }
        catch (Exception e) { Engine.ReportException(e); }
    }
}
