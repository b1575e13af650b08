using System.Globalization;
using Tintrove._Editor.View.Road;
using Tintrove._Editor.View.UI;
using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Engine.Services;
using Tintrove.Models;
using Tintrove.Models.User;

namespace Tintrove._Editor.Controllers;

using Road = Tintrove.View.Road.Road;

/// <summary>The file side of the level controller: the save folder, numbering, New, Load, Save and Play.</summary>
public sealed partial class EditorLevelController
{
    public const string DialogTitle = "Overwrite with json";
    public const string LevelExtension = ".json";
    public const string LeftPanelName = "LeftPanel";

    private readonly string? _levelsFolder;
    private string? _savePath;
    private string? _currentLevelPath;
    private int _droppedObstacles;
    private string? _savedText;

    /// <summary>The player's state file, which Play rewrites so the game starts on the edited level.</summary>
    public static string StateFileName => UserController.StateFileName;

    /// <summary>The folder of the editor's level files, ending in "/"; null where the editor keeps none.</summary>
    public string? SavePath => _savePath;

    public string? CurrentLevelPath => _currentLevelPath;

    /// <summary>Raised when a level was created or opened (the view frames it).</summary>
    public Action? LevelOpened;

    /// <summary>The last outcome worth telling the designer (a save, a refused file); shown by the top panel.</summary>
    public string Status { get; private set; } = "";

    public bool StatusIsError { get; private set; }

    /// <summary>
    /// The save folder is the one the game reads its levels from (the desktop build's level folder, or the folder given
    /// to both), so Play finds the level just saved.
    /// </summary>
    public void GetSavePath()
    {
        if (!_engine.Platform.IsDesktop) return;
        var folder = _levelsFolder ?? LevelFileReader.LevelFolderFor(_engine.Paths.DataPath);
        _savePath = Path.TrimEndingDirectorySeparator(folder) + "/";
    }

    public void CheckCreateSaveFolder(string path)
    {
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }

    /// <summary>
    /// The number for a new level: one above the highest whole number among the save folder's ".json" file names, 1 when
    /// there is none; null when the highest is already the largest number a level can have. Files named otherwise
    /// ("notes.json") are not levels of the catalogue's numbering and are passed over.
    /// </summary>
    public int? GetLastLevelFileId()
    {
        if (_savePath == null || !Directory.Exists(_savePath)) return 1;
        int highest = 0;
        foreach (var file in Directory.GetFiles(_savePath, "*" + LevelExtension))
        {
            var name = Path.GetFileName(file).Replace(LevelExtension, "", StringComparison.Ordinal);
            if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number > highest)
                highest = number;
        }
        return highest == int.MaxValue ? null : highest + 1;
    }

    /// <summary>
    /// Writes a new level file named after its number into the save folder and returns its path. An existing file of
    /// that name is never overwritten: that is an <see cref="IOException"/>.
    /// </summary>
    public string CreateLevelFile(string levelId, string levelData)
    {
        var path = _savePath + levelId + LevelExtension;
        _engine.Log.Warning("Create level " + path);
        CrashSafeFile.CreateNew(path, levelData);
        return path;
    }

    /// <summary>Creates the next-numbered level, writes its file and opens it; when that cannot be done, nothing changes.</summary>
    public async Task CreateNewLevel()
    {
        if (_savePath == null)
        {
            Report("This build has no level folder to create levels in", error: true);
            return;
        }
        string path;
        try
        {
            CheckCreateSaveFolder(_savePath);
            if (GetLastLevelFileId() is not int n)
            {
                Report($"Cannot create a level: {_savePath} already holds {int.MaxValue}{LevelExtension}, the highest number a level can have", error: true);
                return;
            }
            var level = new LevelModel { ID = n, Speed = 1f, RoadModels = new List<RoadModel>(), ZoneID = 0, Theme = 0 };
            path = CreateLevelFile(n.ToString(CultureInfo.InvariantCulture), LevelJson.ToCompactText(level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Cannot create a level in {_savePath}: {e.Message}", error: true);
            return;
        }
        await LoadLevel(path);
        if (_currentLevelPath == path && !StatusIsError) Report($"Created {Path.GetFileName(path)}", error: false);
    }

    /// <summary>
    /// Opens a level file; with an empty path the file dialog asks for one. A cancelled dialog, or a file that cannot be
    /// read or is not a level, leaves the open level and its pieces as they were (the latter is reported).
    /// </summary>
    public async Task LoadLevel(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            // Opens where the last dialog ended, or at first in the save folder.
            var start = _engine.UI.LastDialogFolder ?? (_savePath != null ? Path.TrimEndingDirectorySeparator(_savePath) : null);
            path = await _engine.UI.OpenFileDialog(DialogTitle, "json", start);
        }
        if (string.IsNullOrEmpty(path)) return;
        await TemplatesLoaded;

        if (!LevelFileReader.TryRead(path, out var level, out var reason))
        {
            _engine.Log.Warning($"Level file {path} {reason}");
            Report($"Cannot open {Path.GetFileName(path)}: it {reason}", error: true);
            return;
        }

        RemoveRoads();
        _currentLevelPath = path;
        _currentLevelModel = level;
        _droppedObstacles = 0;
        int skipped = 0;
        // Building the opened level is no edit to record.
        _restoring = true;
        try
        {
            CreateCheckpoint();
            foreach (var roadModel in level!.RoadModels)
                if (AddRoad((RoadTypes)roadModel.RoadId, roadModel) == null) skipped++;
            _engine.Scene.Find(LeftPanelName)?.GetComponent<LeftPanelController>()?.SetTheme(level.Theme);
        }
        finally
        {
            _restoring = false;
        }
        EditorSystemController.EditorData.LevelModel = _currentLevelModel;
        // Changes count from the level as opened (pieces left out are told in the status line instead).
        _savedText = CurrentText();
        StartHistory();
        LevelOpened?.Invoke();

        if (skipped > 0 || _droppedObstacles > 0)
        {
            var message = $"Opened {Path.GetFileName(path)}: " + string.Join(", ",
                new[] { skipped > 0 ? $"{skipped} piece(s) that do not join the one before were left out" : null,
                        _droppedObstacles > 0 ? $"{_droppedObstacles} obstacle(s) off the editor's slots were left out" : null }
                    .Where(s => s != null));
            _engine.Log.Warning(message);
            Report(message, error: true);
        }
        else Report($"Opened {Path.GetFileName(path)}", error: false);
    }

    /// <summary>
    /// Writes the open level, with the placed pieces, indented into its file; a crash during the save leaves the file as
    /// it was before.
    /// </summary>
    public bool SaveLevel()
    {
        if (_currentLevelModel == null || _currentLevelPath == null) return false;
        _currentLevelModel.RoadModels = PlacedRoadModels();
        var text = LevelJson.ToIndentedText(_currentLevelModel);
        try
        {
            CrashSafeFile.Replace(_currentLevelPath, text);
            _savedText = text;
            int problems = Check?.Problems.Count ?? 0;
            // Saving a level with problems is allowed (it may be half built), but never silently.
            Report(problems == 0 ? $"Saved {Path.GetFileName(_currentLevelPath)}" : $"Saved with {problems} problem{(problems == 1 ? "" : "s")}",
                error: problems > 0);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"Level file {_currentLevelPath} not saved: {e.Message}");
            Report($"Cannot save {Path.GetFileName(_currentLevelPath)}: {e.Message}", error: true);
            return false;
        }
    }

    /// <summary>
    /// Whether the level was changed since it was opened or last saved: its pieces, their settings, its speed or theme.
    /// </summary>
    public bool HasUnsavedChanges() => _currentLevelModel != null && _savedText != null && CurrentText() != _savedText;

    // What a save would write now, without touching the open level.
    private string CurrentText() => LevelJson.ToIndentedText(CurrentLevel());

    private List<RoadModel> PlacedRoadModels()
    {
        var roadModels = new List<RoadModel>(_roads.Count);
        for (int i = 1; i < _roads.Count; i++) roadModels.Add(ToRoadModel(_roads[i]));
        return roadModels;
    }

    /// <summary>The record a placed piece is saved as.</summary>
    public static RoadModel ToRoadModel(Road road)
    {
        var obstacles = new List<ObstacleModel>();
        if (EditorRoadComponent.IsStraight(road.RoadTypes))
            foreach (var button in road.ObstacleButtonComponents())
                obstacles.Add(RoadEditorExtensions.ToObstacleModel(button, road.RoadTypes));
        return new RoadModel
        {
            RoadId = (int)road.RoadTypes,
            Invert = road.Invert,
            Zoom = road.Zoom,
            Speed = road.Speed,
            Rotate = road.RotateCamera,
            Obstacles = obstacles,
            Item = road.Item,
        };
    }

    /// <summary>
    /// Starts the game on the open level: the player's progress is set to just before it (a missing or unreadable state
    /// file gives a fresh default state), then the game scene replaces the editor.
    /// </summary>
    public void PlayGame()
    {
        if (_currentLevelModel != null)
        {
            var userData = UserStateLoader.Load(StateFileName, _engine.Resources.LoadText(UserStateLoader.DefaultStateResource), _engine.Log);
            userData.LevelData.CompletedLevelsCount = Math.Max(0, _currentLevelModel.ID - 1);
            if (!new StateFileWriter(_engine.Log).Write(StateFileName, UserDataJson.Serialize(userData)))
            {
                Report("Cannot write the player's state file; the game was not started", error: true);
                return;
            }
        }
        _engine.Scenes.LoadScene(GameScene.Name);
    }

    /// <summary>A typed value the game would refuse was not taken: the status line says which values are.</summary>
    public void RefuseValue(string field, string allowed) => Report($"{field} not changed: it takes {allowed}", error: true);

    // The last action's outcome ("Saved with 2 problems") says nothing true of the level once it changed; the file line
    // shows it is unsaved and the problems panel what is wrong now.
    private void ForgetOutcome() => Report("", error: false);

    private void Report(string message, bool error)
    {
        Status = message;
        StatusIsError = error;
    }
}
