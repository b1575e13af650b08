using Tintrove._Editor.User;
using Tintrove.Engine.UI;

namespace Tintrove._Editor.Controllers.Core;

/// <summary>The editor's root controller as its controllers and panels see it.</summary>
public interface IEditorSystemController
{
    EditorData EditorData { get; }
    Canvas Canvas { get; }
    EditorInputController EditorInputController { get; }
    EditorController EditorController { get; }
}
