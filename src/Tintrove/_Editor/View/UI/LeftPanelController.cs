using System.Globalization;
using Tintrove.Engine.UI;
using Tintrove.Models;

namespace Tintrove._Editor.View.UI;

/// <summary>The level panel: remove the last piece, the level's speed and its theme.</summary>
public sealed class LeftPanelController : EditorBaseMonoController
{
    // Authored: set by the panel's template builder.
    internal Button _removeLastButton = null!;
    internal InputField _speedField = null!;
    internal Dropdown _themeDrop = null!;
    internal Text? _levelLabel;
    internal Button? _undoButton;
    internal Button? _redoButton;

    protected override void Awake()
    {
        FillDrop();
        _removeLastButton.Click += Handler_RemoveLastClick;
        if (_undoButton != null) _undoButton.Click += Handler_UndoClick;
        if (_redoButton != null) _redoButton.Click += Handler_RedoClick;
        _speedField.ValueChanged += Handler_SpeedChanged;
        _speedField.EndEdit += Handler_SpeedEndEdit;
    }

    public void FillDrop()
    {
        _themeDrop.ClearOptions();
        foreach (var theme in Enum.GetValues<Theme>()) _themeDrop.AddOption(theme.ToString());
        _themeDrop.SetValueWithoutNotify(0);
        _themeDrop.RefreshShownValue();
        _themeDrop.ValueChanged += Handler_ThemeChanged;
    }

    public void Handler_ThemeChanged(int index) => LevelController.ChangeTheme(index);

    /// <summary>
    /// Takes a typed speed that the game plays (<see cref="PlayableBounds.IsLevelSpeed"/>); anything else is left for the
    /// field to replace once it loses focus.
    /// </summary>
    public void Handler_SpeedChanged(string speed)
    {
        if (float.TryParse(speed, NumberStyles.Float, CultureInfo.CurrentCulture, out float value) && PlayableBounds.IsLevelSpeed(value))
            LevelController.ChangeLevelSpeed(value);
    }

    /// <summary>An edit that ends on a speed the game does not play says so instead of quietly reverting.</summary>
    public void Handler_SpeedEndEdit(string speed)
    {
        if (string.IsNullOrWhiteSpace(speed) || LevelController.CurrentLevelModel == null) return;
        bool read = float.TryParse(speed, NumberStyles.Float, CultureInfo.CurrentCulture, out float value);
        if (!read || !PlayableBounds.IsLevelSpeed(value))
            LevelController.RefuseValue("Speed", $"{PlayableBounds.MinSpeed:0.##} to {PlayableBounds.MaxSpeed:0.##}");
    }

    public void Handler_RemoveLastClick() => LevelController.RemoveLastRoad();

    public void Handler_UndoClick() => LevelController.Undo();

    public void Handler_RedoClick() => LevelController.Redo();

    private string? _speedText;
    private float _speedTextOf;
    private int _shownLevelId = int.MinValue;
    private int _shownRoads = -1;

    public void SetTheme(int theme) => _themeDrop.Value = theme;

    protected override void Update()
    {
        // Ctrl+Z undoes; Ctrl+Shift+Z and Ctrl+Y redo.
        if (ShortcutPressed(Tintrove.Engine.Input.Key.Z))
        {
            if (ShiftHeld()) Handler_RedoClick();
            else Handler_UndoClick();
        }
        if (ShortcutPressed(Tintrove.Engine.Input.Key.Y)) Handler_RedoClick();
        var history = LevelController.History;
        _removeLastButton.Interactable = LevelController.Roads.Count > 1;
        if (_undoButton != null) _undoButton.Interactable = history.CanUndo;
        if (_redoButton != null) _redoButton.Interactable = history.CanRedo;
        var level = EditorSystemController.EditorData.LevelModel;
        if (level == null) return;
        // Rewriting the text under the caret would break typing, so the field shows the level's speed between edits.
        if (!_speedField.IsFocused)
        {
            if (_speedText == null || level.Speed != _speedTextOf)
            {
                _speedText = level.Speed.ToString(CultureInfo.CurrentCulture);
                _speedTextOf = level.Speed;
            }
            if (_speedField.Text != _speedText) _speedField.SetTextWithoutNotify(_speedText);
        }
        if (_levelLabel != null)
        {
            var roads = LevelController.Roads.Count;
            // Only rebuilt when it would read differently, so an idle editor makes no garbage each frame.
            if (level.ID != _shownLevelId || roads != _shownRoads)
            {
                _levelLabel.Value = $"Level {level.ID}  ·  {Math.Max(0, roads - 1)} piece{(roads == 2 ? "" : "s")}";
                _shownLevelId = level.ID;
                _shownRoads = roads;
            }
        }
    }
}
