using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.SO;

namespace Tintrove._Editor.Controllers.Core;

/// <summary>Owns the editor's camera and level controllers.</summary>
public sealed class EditorController : BaseEditorController
{
    public EditorCameraController EditorCameraController;
    public EditorLevelController EditorLevelController;

    public EditorController(Camera camera, GameObject gameContainer, RoadConditionConfig roadConditionConfig, string? levelsFolder = null)
    {
        var input = EditorSystemController.EditorInputController;
        // The camera subscribes first, so a left press records the pan start before the level controller picks.
        EditorCameraController = new EditorCameraController(camera, input);
        EditorLevelController = new EditorLevelController(gameContainer, roadConditionConfig, levelsFolder);
        EditorLevelController.LevelOpened += () => { if (EditorLevelController.Bounds() is { } level) EditorCameraController.Frame(level); };
        EditorLevelController.PieceLaid += piece => EditorCameraController.KeepInView(EditorLevelController.BoundsOf(piece));
    }
}
