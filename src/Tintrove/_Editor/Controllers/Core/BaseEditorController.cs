namespace Tintrove._Editor.Controllers.Core;

/// <summary>Base of the editor's plain controllers; they reach the rest of the editor through the one root controller.</summary>
public abstract class BaseEditorController
{
    /// <summary>The editor's root controller, stored by it when it is created.</summary>
    public static IEditorSystemController EditorSystemController { get; set; } = null!;
}
