using System.Numerics;
using Tintrove._Editor.View.Road;
using Tintrove._Editor.View.UI;
using Tintrove.Engine;
using Tintrove.Models;

namespace Tintrove._Editor.Controllers;

using Road = Tintrove.View.Road.Road;

/// <summary>
/// The mouse side of the level controller. A click edits on its release, and only when the pointer stayed within a few
/// pixels of the press: a drag that starts on a piece pans the view and leaves the piece as it was.
/// </summary>
public sealed partial class EditorLevelController
{
    private readonly ClickGesture _gesture = new();
    private ZoomPanelController? _zoomPanel;
    private int _zoomPanelPiece = -1;
    private bool _zoomPanelLoading;

    /// <summary>The one settings panel, while it is open.</summary>
    public ZoomPanelController? ZoomPanel => _zoomPanel != null && _zoomPanel.GameObject.IsAlive ? _zoomPanel : null;

    public void Handler_MouseDown(Vector2 position) => _gesture.Begin(position, left: true);

    public void Handler_RightMouseDown(Vector2 position) => _gesture.Begin(position, left: false);

    public void Handler_MouseDrag(Vector2 position, bool left) => _gesture.Track(position);

    public void Handler_MouseUp(Vector2 position)
    {
        if (_gesture.End(position, left: true)) Click(left: true);
    }

    public void Handler_RightMouseUp(Vector2 position)
    {
        if (_gesture.End(position, left: false)) Click(left: false);
    }

    /// <summary>Forgets a press in progress (a brush was pressed meanwhile).</summary>
    public void CancelClick() => _gesture.Cancel();

    /// <summary>A click on the track: the piece or the obstacle slot under the pointer takes the button's edit.</summary>
    private void Click(bool left)
    {
        var hit = Pick();
        if (hit == null) return;
        if (hit.GetComponent<EditorRoadComponent>() is { } wrapper) EditPiece(wrapper.Road, left);
        else if (hit.GetComponent<ObstacleButtonComponent>() is { } slot)
        {
            if (left) slot.Click();
            else slot.SetColor(ObstacleButtonComponent.Empty);
        }
        CommitEdit();
    }

    /// <summary>Left: a turn's camera flips, a straight shows its slots. Right: a turn's settings open, a straight's rocket comes or goes.</summary>
    private void EditPiece(Road road, bool left)
    {
        bool turn = EditorRoadComponent.IsTurn(road.RoadTypes);
        bool straight = EditorRoadComponent.IsStraight(road.RoadTypes);
        if (left && turn) road.RotateCamera = !road.RotateCamera;
        else if (left && straight) road.EnableButtons();
        else if (turn) OpenSettings(road);
        else if (straight) road.Item = road.Item == null ? new RocketModel() : null;
    }

    /// <summary>Shows the settings of a turn in the one settings panel, opening it if it is not open yet.</summary>
    public void OpenSettings(Road turn)
    {
        _zoomPanelPiece = _roads.IndexOf(turn);
        if (ZoomPanel is { } open)
        {
            open.Init(turn);
            return;
        }
        if (_zoomPanelLoading) return;
        _zoomPanelLoading = true;
        ReportFailure(OpenZoomPanel());
    }

    private async Task OpenZoomPanel()
    {
        try
        {
            var panel = await _engine.Assets.InstantiateAsync(ZoomPanelAddress, EditorSystemController.Canvas.Transform);
            _zoomPanel = panel.RequireComponent<ZoomPanelController>();
        }
        finally
        {
            _zoomPanelLoading = false;
        }
        // The turn asked for last, which may have gone while the panel was on its way.
        if (_zoomPanelPiece > 0 && _zoomPanelPiece < _roads.Count && _roads[_zoomPanelPiece].Alive()) _zoomPanel.Init(_roads[_zoomPanelPiece]);
        else CloseSettings();
    }

    /// <summary>Points the settings panel at the turn now at its place (after an undo), or closes it when there is none.</summary>
    private void RefreshSettings()
    {
        if (ZoomPanel is not { } panel) return;
        if (_zoomPanelPiece > 0 && _zoomPanelPiece < _roads.Count && EditorRoadComponent.IsTurn(_roads[_zoomPanelPiece].RoadTypes))
            panel.Init(_roads[_zoomPanelPiece]);
        else CloseSettings();
    }

    public void CloseSettings()
    {
        if (ZoomPanel is { } panel) _engine.Destroy(panel.GameObject);
        _zoomPanel = null;
        _zoomPanelPiece = -1;
    }

    /// <summary>
    /// What lies under the pointer: the first piece or shown obstacle slot met by a ray from the camera through it.
    /// A hidden slot takes no clicks, so a press there reaches the piece beneath.
    /// </summary>
    public GameObject? Pick()
    {
        var camera = _engine.MainCamera;
        if (camera == null) return null;
        var world = camera.ScreenToWorldPoint(_engine.Input.PointerPosition);
        // The editor camera looks straight down the view axis, so the ray meets exactly the colliders under the point.
        _engine.Physics.RaycastAll(new Vector2(world.X, world.Y), Vector2.Zero, PickDistance, _hits);
        foreach (var hit in _hits)
        {
            var go = hit.Collider.GameObject;
            if (go.GetComponent<EditorRoadComponent>() != null) return go;
            if (go.GetComponent<ObstacleButtonComponent>() is { } button && button.SpriteRenderer.Enabled) return go;
        }
        return null;
    }
}
