using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.UI;
using Tintrove.SO;

namespace Tintrove._Editor.Controllers.Core;

/// <summary>The editor scene's root: fixes the frame rate and creates the editor's root controller.</summary>
public sealed class EditorCoreApplication : Component
{
    // Authored: set by the editor scene's builder.
    internal Camera _camera = null!;
    internal Canvas _canvas = null!;
    internal EditorInputController _editorInputController = null!;
    internal RoadConditionConfig _roadConditionConfig = null!;
    internal string? _levelsFolder;

    internal EditorSystemController _systemController = null!;

    public EditorSystemController SystemController => _systemController;

    protected override void Awake()
    {
        // Like the game, the desktop editor starts in a window rather than taking over the display.
        Engine.Time.TargetFrameRate = 60;
        _systemController = new EditorSystemController(_camera, GameObject, _canvas, _editorInputController, _roadConditionConfig, _levelsFolder);
    }
}
