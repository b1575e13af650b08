using System.Globalization;
using Tintrove._Editor.Controllers.Core;
using Tintrove._Editor.View.Road;
using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.Models;
using Tintrove.SO;
using Tintrove.View.Road;

namespace Tintrove._Editor.Controllers;

using Road = Tintrove.View.Road.Road;

/// <summary>
/// The editor's model of the open level: the pieces placed in the scene, joined one after another under the placement
/// rules, and the reactions to left and right presses on pieces and obstacle slots. The file side is in the other part.
/// </summary>
public sealed partial class EditorLevelController : BaseEditorController
{
    public const string RoadsLabel = "Roads";
    public const string EditorRoadAddress = "EditorRoad";
    public const string ZoomPanelAddress = "ZoomPanel";
    private const float PickDistance = 100000f;

    private readonly GameEngine _engine;
    private readonly Dictionary<RoadTypes, Template> _roadsDictionary;
    private readonly List<Road> _roads;
    private readonly RoadConditionConfig _roadConditionConfig;
    private readonly List<RaycastHit2D> _hits = new(8);
    private Transform _roadContainer = null!;
    private Template? _editorRoadComponent;
    private Road? _lastRoad;
    private LevelModel? _currentLevelModel;

    /// <summary>Finishes when both the piece templates and the wrapper template are in.</summary>
    public Task TemplatesLoaded { get; }

    public LevelModel? CurrentLevelModel => _currentLevelModel;

    /// <summary>The placed pieces in placement order; the checkpoint first.</summary>
    public IReadOnlyList<Road> Roads => _roads;

    public Road? LastRoad => _lastRoad;

    public Transform RoadContainer => _roadContainer;

    /// <param name="levelsFolder">The folder the game reads levels from; null for the desktop build's own.</param>
    public EditorLevelController(GameObject gameContainer, RoadConditionConfig roadConditionConfig, string? levelsFolder = null)
    {
        _engine = gameContainer.Engine;
        _roadsDictionary = new Dictionary<RoadTypes, Template>();
        _roads = new List<Road>();
        _roadConditionConfig = roadConditionConfig;
        CreateContainer(gameContainer.Transform);
        _levelsFolder = levelsFolder;
        GetSavePath();
        var pieces = LoadRoadTemplates();
        var wrapper = GetEditorRoadComponent();
        TemplatesLoaded = Task.WhenAll(pieces, wrapper);
        ReportFailure(TemplatesLoaded);

        var input = EditorSystemController.EditorInputController;
        input.mouseDown += Handler_MouseDown;
        input.mouseUp += Handler_MouseUp;
        input.rightMouseDown += Handler_RightMouseDown;
        input.mouseRightUp += Handler_RightMouseUp;
        input.mouseDrag += Handler_MouseDrag;
    }

    public void CreateContainer(Transform parent)
    {
        _roadContainer = new GameObject("Road", parent).Transform;
    }

    private async Task LoadRoadTemplates()
    {
        await _engine.Assets.LoadAssetsAsync<RoadTemplate>(RoadsLabel, asset => _roadsDictionary[asset.RoadTypes] = asset.Template);
    }

    public async Task GetEditorRoadComponent()
    {
        _editorRoadComponent = await _engine.Assets.LoadAssetAsync<Template>(EditorRoadAddress);
    }

    /// <summary>Places the open level's start checkpoint as the first piece.</summary>
    public void CreateCheckpoint()
    {
        var wrapper = _editorRoadComponent!.Instantiate<EditorRoadComponent>(_roadContainer);
        var piece = _roadsDictionary[RoadTypes.Checkpoint].Instantiate<Road>(wrapper.Transform);
        wrapper.Init(piece);
        SetLastRoad(piece);
        piece.GameObject.GetComponent<CheckpointComponent>()?.SetLevelName((_currentLevelModel?.ID ?? 0).ToString(CultureInfo.InvariantCulture));
        _roads.Add(piece);
    }

    /// <summary>
    /// Places a piece of <paramref name="roadTypes"/> after the last one if the rules allow it there; restores its settings
    /// from <paramref name="roadModel"/> when given. Returns the piece, or null when none was placed.
    /// </summary>
    public Road? AddRoad(RoadTypes roadTypes, RoadModel? roadModel)
    {
        if (!_lastRoad.Alive() || _editorRoadComponent == null) return null;
        var rule = _roadConditionConfig.GetRoadsByType(_lastRoad!)?.FirstOrDefault(r => r.RoadTypes == roadTypes);
        if (rule == null || !_roadsDictionary.TryGetValue(roadTypes, out var template)) return null;

        var wrapper = _editorRoadComponent.Instantiate<EditorRoadComponent>(_roadContainer);
        var piece = template.Instantiate<Road>(wrapper.Transform);
        piece.EditorInit();

        var joint = _lastRoad!.Invert ? _lastRoad.EnterPoint.Position : _lastRoad.ExitPoint.Position;
        piece.Transform.Position = joint;
        // An inverted piece is driven from its exit, so its exit, not its origin, meets the joint.
        if (rule.Invert) piece.Transform.LocalPosition -= piece.ExitPoint.LocalPosition;

        wrapper.Init(piece);
        SetLastRoad(piece);
        piece.Invert = rule.Invert;

        if (roadModel != null)
        {
            piece.RotateCamera = roadModel.Rotate;
            piece.Zoom = roadModel.Zoom;
            piece.Speed = roadModel.Speed;
            piece.Item = roadModel.Item;
            roadModel.Obstacles ??= new List<ObstacleModel>();
            int dropped = piece.SetObstacles(roadModel.Obstacles);
            if (dropped > 0) _droppedObstacles += dropped;
        }
        else
        {
            // A piece from a brush shows its slots, ready to be coloured.
            piece.ShowButtons(true);
        }
        _roads.Add(piece);
        return piece;
    }

    public void SetLastRoad(Road road)
    {
        _lastRoad = road;
        EditorSystemController.EditorData.LastRoad = road;
    }

    /// <summary>Removes the last piece; the checkpoint stays.</summary>
    public void RemoveLastRoad()
    {
        if (_roads.Count <= 1) return;
        if (ZoomPanel?.Road == _lastRoad) CloseSettings();
        _engine.Destroy(WrapperOf(_lastRoad!));
        _roads.RemoveAt(_roads.Count - 1);
        SetLastRoad(_roads[^1]);
        CommitEdit();
    }

    /// <summary>Destroys every placed piece, the checkpoint included.</summary>
    public void RemoveRoads()
    {
        CloseSettings();
        foreach (var road in _roads) _engine.Destroy(WrapperOf(road));
        _roads.Clear();
    }

    public void ChangeLevelSpeed(float speed)
    {
        if (_currentLevelModel == null) return;
        _currentLevelModel.Speed = speed;
        CommitEdit(LevelSpeedEdit);
    }

    public void ChangeTheme(int index)
    {
        if (_currentLevelModel == null) return;
        _currentLevelModel.Theme = index;
        CommitEdit();
    }

    /// <summary>The world box of a placed piece's picture.</summary>
    public Rect BoundsOf(Road road) => road.RoadSprite.WorldBounds;

    /// <summary>The world box around every placed piece; null when none is placed.</summary>
    public Rect? Bounds()
    {
        if (_roads.Count == 0) return null;
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        foreach (var road in _roads)
        {
            var b = BoundsOf(road);
            min = System.Numerics.Vector2.Min(min, b.Min);
            max = System.Numerics.Vector2.Max(max, b.Max);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static GameObject WrapperOf(Road road) => road.Transform.Parent?.GameObject ?? road.GameObject;

    /// <summary>Reports an asynchronous step's failure through the engine, as any unhandled error of a game step.</summary>
    private async void ReportFailure(Task task)
    {
        try { await task; }
        catch (Exception e) { _engine.ReportException(e); }
    }
}
