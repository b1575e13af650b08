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

    internal UnsavedPromptController? _prompt;

    private Func<bool>? _closeGuard;

    protected override void Awake()
    {
        _newLevelButton.Click += Handler_NewClick;
        _loadLevelButton.Click += Handler_LoadClick;
        _playButton.Click += Handler_PlayClick;
        _saveButton.Click += () => LevelController.SaveLevel();
        _closeGuard = MayCloseWindow;
        Engine.Lifetime.AddCloseGuard(_closeGuard);
    }

    protected override void OnDestroy()
    {
        if (_closeGuard != null) Engine.Lifetime.RemoveCloseGuard(_closeGuard);
    }

    public void Handler_NewClick() => AskFirst("making a new level", () => LevelController.CreateNewLevel());

    public void Handler_LoadClick() => AskFirst("opening another level", () => LevelController.LoadLevel(""));

    // Play starts the game on the level file, so what is on screen is saved first, or the designer says to play the
    // file as it was last saved.
    public void Handler_PlayClick() => AskFirst("playing it (Discard plays the level as last saved)", () =>
    {
        LevelController.PlayGame();
        return Task.CompletedTask;
    });

    /// <summary>Runs <paramref name="then"/> at once with nothing unsaved; otherwise asks Save / Discard / Cancel first.</summary>
    private void AskFirst(string doing, Func<Task> then)
    {
        if (_prompt == null || !LevelController.HasUnsavedChanges())
        {
            Run(then());
            return;
        }
        _prompt.Ask(Question(doing), then);
    }

    private string Question(string doing)
    {
        var level = LevelController.CurrentLevelModel;
        return $"Level {level?.ID} has unsaved changes. Save them before {doing}?";
    }

    // Closing the window with unsaved work asks first; the window closes once the question is answered.
    private bool MayCloseWindow()
    {
        if (_prompt == null || !LevelController.HasUnsavedChanges()) return true;
        _prompt.Ask(Question("closing the editor"), () =>
        {
            Engine.Lifetime.Quit();
            return Task.CompletedTask;
        });
        return false;
    }

    protected override void Update()
    {
        var level = LevelController;
        if (ShortcutPressed(Tintrove.Engine.Input.Key.S)) level.SaveLevel();
        if (Engine.Time.Time >= _nextUnsavedCheck)
        {
            _nextUnsavedCheck = Engine.Time.Time + UnsavedCheckInterval;
            _unsaved = level.HasUnsavedChanges();
        }
        if (_statusText != null)
        {
            ShowFitted(_statusText, level.Status, keepEnd: false);
            _statusText.Color = level.StatusIsError ? ErrorColor : StatusColor;
        }
        if (_fileText != null)
        {
            var path = level.CurrentLevelPath;
            // The marker leads, so a long path cannot push it out of sight; the path gives way from its start.
            ShowFitted(_fileText, path == null ? "No level open: New or Load" : _unsaved ? UnsavedMarker + path : path, keepEnd: true);
            _fileText.Color = _unsaved ? UnsavedColor : FileColor;
        }
        bool open = level.CurrentLevelModel != null;
        _saveButton.Interactable = open;
    }

    public const string UnsavedMarker = "Unsaved changes  ·  ";

    private readonly Dictionary<Text, (string Text, float Width)> _fitted = new();

    // Measuring is done only when the text or the room for it changes.
    private void ShowFitted(Text label, string text, bool keepEnd)
    {
        float width = label.RectTransform.Rect.Width;
        if (_fitted.TryGetValue(label, out var shown) && shown.Text == text && shown.Width == width) return;
        _fitted[label] = (text, width);
        var measurer = Engine.UI.TextMeasurer;
        if (!keepEnd)
        {
            label.Value = TextFit.KeepStart(text, width, label.FontSize, label.Bold, measurer);
            return;
        }
        // A marked path keeps its marker whole and shortens the path behind it.
        if (text.StartsWith(UnsavedMarker, StringComparison.Ordinal))
        {
            float markerWidth = measurer.MeasureWidth(UnsavedMarker, label.FontSize, label.Bold);
            label.Value = UnsavedMarker + TextFit.KeepEnd(text[UnsavedMarker.Length..], width - markerWidth, label.FontSize, label.Bold, measurer);
        }
        else label.Value = TextFit.KeepEnd(text, width, label.FontSize, label.Bold, measurer);
    }

    private async void Run(Task step)
    {
        try { await step; }
        catch (Exception e) { Engine.ReportException(e); }
    }
}
