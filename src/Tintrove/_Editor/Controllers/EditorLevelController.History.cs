using Tintrove._Editor.Controllers.History;
using Tintrove._Editor.View.Road;
using Tintrove._Editor.View.UI;
using Tintrove.Models;

namespace Tintrove._Editor.Controllers;

using Road = Tintrove.View.Road.Road;

/// <summary>
/// The edit side of the level controller: every edit is recorded for undo and redo, and the level is checked again
/// after each one, so the designer sees its problems while building.
/// </summary>
public sealed partial class EditorLevelController
{
    public const string LevelSpeedEdit = "level speed";

    private readonly EditHistory _history = new();
    private bool _restoring;

    public EditHistory History => _history;

    /// <summary>What the level checker finds in the open level as it is now; null while no level is open.</summary>
    public LevelCheckResult? Check { get; private set; }

    /// <summary>Raised after the open level changed: an edit, an undo or a redo, a level opened.</summary>
    public Action? LevelChanged;

    /// <summary>
    /// Records the open level after an edit (nothing when it did not change). Edits sharing a <paramref name="mergeKey"/>
    /// in a row, such as the keystrokes of one typed number, are undone together.
    /// </summary>
    public void CommitEdit(string? mergeKey = null)
    {
        if (_currentLevelModel == null || _restoring) return;
        if (!_history.Commit(CurrentText(), mergeKey)) return;
        ForgetOutcome();
        OnLevelChanged();
    }

    /// <summary>Steps the open level back one edit; false when there is nothing to undo.</summary>
    public bool Undo() => Restore(_history.Undo());

    /// <summary>Steps forward again after an undo; false when there is nothing to redo.</summary>
    public bool Redo() => Restore(_history.Redo());

    /// <summary>Lays a piece from a brush and keeps it in view.</summary>
    public Road? LayPiece(RoadTypes roadTypes)
    {
        var piece = AddRoad(roadTypes, null);
        if (piece == null) return null;
        CommitEdit();
        PieceLaid?.Invoke(piece);
        return piece;
    }

    /// <summary>Raised when a piece was laid from a brush (the camera keeps it in view).</summary>
    public Action<Road>? PieceLaid;

    private void StartHistory()
    {
        _history.Reset(CurrentText());
        OnLevelChanged();
    }

    private bool Restore(string? state)
    {
        if (state == null || _currentLevelModel == null) return false;
        var level = LevelJson.Parse(state);
        _restoring = true;
        try
        {
            _currentLevelModel.Speed = level.Speed;
            _currentLevelModel.Theme = level.Theme;
            _engine.Scene.Find(LeftPanelName)?.GetComponent<LeftPanelController>()?.SetTheme(level.Theme);
            ApplyRoadModels(level.RoadModels ?? new List<RoadModel>());
        }
        finally
        {
            _restoring = false;
        }
        RefreshSettings();
        ForgetOutcome();
        OnLevelChanged();
        return true;
    }

    /// <summary>
    /// Brings the placed pieces to the given records: the pieces that still stand where the records put them are kept
    /// and given the records' settings (so their slots stay shown or hidden as they were), the rest are laid again.
    /// </summary>
    private void ApplyRoadModels(List<RoadModel> records)
    {
        int keep = 0;
        while (keep < records.Count && keep + 1 < _roads.Count
               && (int)_roads[keep + 1].RoadTypes == records[keep].RoadId && _roads[keep + 1].Invert == records[keep].Invert)
            keep++;
        while (_roads.Count > keep + 1) RemoveLastRoad();
        for (int i = 0; i < keep; i++)
        {
            var piece = _roads[i + 1];
            var record = records[i];
            piece.RotateCamera = record.Rotate;
            piece.Zoom = record.Zoom;
            piece.Speed = record.Speed;
            piece.Item = record.Item;
            piece.ApplyObstacles(record.Obstacles);
        }
        for (int i = keep; i < records.Count; i++) AddRoad((RoadTypes)records[i].RoadId, records[i]);
    }

    private void OnLevelChanged()
    {
        Check = _currentLevelModel == null ? null : LevelCheckResult.Of(CurrentLevel());
        MarkProblems();
        LevelChanged?.Invoke();
    }

    // The open level as a save would write it, without touching the open record.
    private LevelModel CurrentLevel() => new()
    {
        ID = _currentLevelModel!.ID,
        ZoneID = _currentLevelModel.ZoneID,
        Speed = _currentLevelModel.Speed,
        Theme = _currentLevelModel.Theme,
        RoadModels = PlacedRoadModels(),
    };

    private void MarkProblems()
    {
        for (int i = 1; i < _roads.Count; i++)
        {
            var wrapper = WrapperOf(_roads[i]).GetComponent<EditorRoadComponent>();
            wrapper?.ShowProblem(Check?.WorstOf(i - 1), i);
        }
    }
}
