using Tintrove._Editor.Controllers;
using Tintrove._Editor.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Input;

namespace Tintrove._Editor.View.UI;

/// <summary>Base of the editor's fixed panels; they reach the editor through their own static accessor.</summary>
public abstract class EditorBaseMonoController : Component
{
    /// <summary>The editor's root controller, stored by it when it is created.</summary>
    public static IEditorSystemController EditorSystemController { get; set; } = null!;

    protected static EditorLevelController LevelController => EditorSystemController.EditorController.EditorLevelController;

    /// <summary>Ctrl held with <paramref name="key"/> pressed this frame, while no text field or file dialog takes the keys.</summary>
    protected bool ShortcutPressed(Key key)
    {
        var input = Engine.Input;
        if (!input.GetKeyDown(key) || !(CtrlDown(input, Key.LeftControl) || CtrlDown(input, Key.RightControl))) return false;
        return Engine.UI.SelectedObject == null && Engine.UI.ActiveFileDialog == null && !EditorSystemController.EditorData.PromptOpen;
    }

    /// <summary>Either Shift key held (or pressed this frame, for a chord quicker than a frame).</summary>
    protected bool ShiftHeld()
    {
        var input = Engine.Input;
        return input.GetKey(Key.LeftShift) || input.GetKeyDown(Key.LeftShift) || input.GetKey(Key.RightShift) || input.GetKeyDown(Key.RightShift);
    }

    // A whole chord can fall between two frames (a quick press, a slow frame): Ctrl is then already up again.
    private static bool CtrlDown(InputState input, Key ctrl) => input.GetKey(ctrl) || input.GetKeyDown(ctrl);
}
