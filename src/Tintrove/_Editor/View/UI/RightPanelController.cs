using Tintrove.Engine;
using Tintrove.Models;
using Tintrove.SO;

namespace Tintrove._Editor.View.UI;

/// <summary>The piece panel: one brush per piece kind, showing only the kinds the rules allow after the last piece.</summary>
public sealed class RightPanelController : EditorBaseMonoController
{
    // Authored: set by the panel's template builder.
    internal List<RoadBrushController> _roads = new();
    internal RoadConditionConfig _roadConditionConfig = null!;
    internal Tintrove.Engine.UI.Text? _hintText;

    private Action<RoadTypes> _clickAction = null!;

    public IReadOnlyList<RoadBrushController> Brushes => _roads;

    protected override void Awake()
    {
        _clickAction = ClickAction;
        foreach (var brush in _roads)
        {
            brush.SetClickAction(_clickAction);
            brush.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_hintText != null) _hintText.Enabled = !AnyBrushShown();
        var lastRoad = EditorSystemController.EditorData.LastRoad;
        if (lastRoad == null || !lastRoad.Alive()) return;
        var followers = _roadConditionConfig.GetRoadsByType(lastRoad!);
        if (followers == null || followers.Count == 0) return;
        // Set each brush once: hiding and re-showing the allowed ones every frame would churn their enable callbacks.
        foreach (var brush in _roads)
            brush.GameObject.SetActive(Allows(followers, brush.RoadTypes));
    }

    private bool AnyBrushShown()
    {
        foreach (var brush in _roads)
            if (brush.GameObject.ActiveSelf) return true;
        return false;
    }

    private static bool Allows(List<RoadCondition> followers, RoadTypes type)
    {
        foreach (var follower in followers)
            if (follower.RoadTypes == type) return true;
        return false;
    }

    public void ClickAction(RoadTypes roadTypes)
    {
        EditorSystemController.EditorInputController.CancelClick();
        LevelController.CancelClick();
        LevelController.LayPiece(roadTypes);
    }
}
