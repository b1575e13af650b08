using Tintrove._Editor.Controllers;
using Tintrove._Editor.Controllers.Core;
using Tintrove.Engine;

namespace Tintrove._Editor.View.UI;

/// <summary>Base of the editor's fixed panels; they reach the editor through their own static accessor.</summary>
public abstract class EditorBaseMonoController : Component
{
    /// <summary>The editor's root controller, stored by it when it is created.</summary>
    public static IEditorSystemController EditorSystemController { get; set; } = null!;

    protected static EditorLevelController LevelController => EditorSystemController.EditorController.EditorLevelController;
}
