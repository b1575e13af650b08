using Tintrove._Editor.User;
using Tintrove._Editor.View.UI;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.UI;
using Tintrove.SO;

namespace Tintrove._Editor.Controllers.Core;

/// <summary>The editor's root controller: holds the editor's data and its controllers, and is what every editor part reaches.</summary>
public sealed class EditorSystemController : BaseEditorController, IEditorSystemController
{
    private readonly Camera _camera;
    private readonly GameObject _gameContainer;
    private readonly Canvas _canvas;

    public EditorData EditorData { get; }
    public Canvas Canvas { get; }
    public EditorInputController EditorInputController { get; }
    public EditorController EditorController { get; }

    /// <param name="levelsFolder">The folder the game reads its levels from and the editor saves into; null for the build's own.</param>
    public EditorSystemController(Camera camera, GameObject gameContainer, Canvas canvas, EditorInputController inputController,
        RoadConditionConfig roadConditionConfig, string? levelsFolder = null)
    {
        EditorData = new EditorData();
        BaseEditorController.EditorSystemController = this;
        EditorBaseMonoController.EditorSystemController = this;
        SystemController.EditorBuild = true;

        _camera = camera;
        _gameContainer = gameContainer;
        _canvas = canvas;
        Canvas = canvas;
        EditorInputController = inputController;

        EditorController = new EditorController(camera, gameContainer, roadConditionConfig, levelsFolder);
    }

    public Camera Camera => _camera;
    public GameObject GameContainer => _gameContainer;
}
