using System.Numerics;
using Tintrove._Editor.Controllers;
using Tintrove._Editor.Controllers.Core;
using Tintrove._Editor.View;
using Tintrove._Editor.View.UI;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.UI;

namespace Tintrove.Content.Editor;

/// <summary>Builds the level editor's scene: its camera, background grid, canvas and panels, input, and the root component.</summary>
public static class EditorScene
{
    public const string Name = "EditorScene";

    /// <summary>The editor's panels are laid out for a landscape desktop window.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 800f);

    public const float StartCameraSize = 7f;

    /// <summary>Registers the editor scene; its Play button loads the game scene, which must be registered as well.</summary>
    public static void Register(GameEngine engine, string? levelsFolder)
        => engine.Scenes.Register(Name, e => Build(e, levelsFolder));

    public static EditorCoreApplication Build(GameEngine engine, string? levelsFolder = null)
    {
        RegisterAssets(engine);
        engine.Screen.WideView = true;
        var sprites = engine.Sprites;
        var rules = RoadConditions.Build();

        var cameraObject = new GameObject("Main Camera", engine: engine);
        // Starts looking at the checkpoint with room above it for the first pieces.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 4f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = StartCameraSize;
        camera.BackgroundColor = Color.FromHex("#343C52");
        engine.MainCamera = camera;

        var grid = new GameObject("Grid", engine: engine).AddComponent<EditorGridComponent>();
        grid._lineSprite = sprites.Get("editor/grid_line");
        grid._camera = camera;

        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.ReferenceResolution = ReferenceResolution;

        var input = new Template("EditorInput", parent =>
        {
            var go = new GameObject("EditorInput", parent, engine);
            go.AddComponent<EditorInputController>().mainCanvas = canvas;
            return go;
        }).Instantiate().RequireComponent<EditorInputController>();

        var root = new Template("Editor", parent =>
        {
            var editor = new GameObject("Editor", parent, engine);
            var core = editor.AddComponent<EditorCoreApplication>();
            core._camera = camera;
            core._canvas = canvas;
            core._editorInputController = input;
            core._roadConditionConfig = rules;
            core._levelsFolder = levelsFolder;
            return editor;
        }).Instantiate().RequireComponent<EditorCoreApplication>();

        // Built as templates so each panel wakes with its authored fields set.
        var top = new Template("TopPanel", p => EditorPanelTemplates.TopPanel(p!, sprites).GameObject).Instantiate(canvas.Transform);
        var left = new Template("LeftPanel", p => EditorPanelTemplates.LeftPanel(p!, sprites).GameObject).Instantiate(canvas.Transform);
        var right = new Template("RightPanel", p => EditorPanelTemplates.RightPanel(p!, sprites, rules).GameObject).Instantiate(canvas.Transform);
        var problems = new Template("ProblemsPanel", p => EditorPanelTemplates.ProblemsPanel(p!, sprites).GameObject).Instantiate(canvas.Transform);
        // Last, so it lies over everything else while it asks.
        var prompt = new Template("UnsavedPrompt", p => EditorPanelTemplates.UnsavedPrompt(p!, sprites).GameObject).Instantiate(canvas.Transform);
        top.RequireComponent<TopPanelController>()._prompt = prompt.RequireComponent<UnsavedPromptController>();

        // Framing a level and keeping new pieces in view use the part of the screen these leave free.
        var view = root.SystemController.EditorController.EditorCameraController;
        view.KeepClearOf(top.RequireComponent<RectTransform>(), EditorCameraController.PanelSide.Top);
        view.KeepClearOf(left.RequireComponent<RectTransform>(), EditorCameraController.PanelSide.Left);
        view.KeepClearOf(right.RequireComponent<RectTransform>(), EditorCameraController.PanelSide.Right);
        view.KeepClearOf(problems.RequireComponent<ProblemsPanelController>().Box, EditorCameraController.PanelSide.Bottom);
        return root;
    }

    /// <summary>The catalogue entries the editor loads by label and address; added once per engine.</summary>
    private static void RegisterAssets(GameEngine engine)
    {
        var assets = engine.Assets;
        var sprites = engine.Sprites;
        foreach (var type in EditorRoadTemplates.AllTypes)
        {
            var address = EditorRoadTemplates.AddressOf(type);
            if (!assets.HasAddress(address)) assets.Register(address, EditorRoadTemplates.Piece(type, sprites), EditorLevelController.RoadsLabel);
        }
        if (!assets.HasAddress(EditorLevelController.EditorRoadAddress))
            assets.Register(EditorLevelController.EditorRoadAddress, EditorRoadTemplates.Wrapper(sprites));
        if (!assets.HasAddress(EditorLevelController.ZoomPanelAddress))
            assets.Register(EditorLevelController.ZoomPanelAddress, EditorPanelTemplates.ZoomPanel(sprites));
    }
}
