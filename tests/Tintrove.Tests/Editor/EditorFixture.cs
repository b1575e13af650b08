using System.Numerics;
using Tintrove._Editor.Controllers;
using Tintrove._Editor.Controllers.Core;
using Tintrove._Editor.View.Road;
using Tintrove._Editor.View.UI;
using Tintrove.Content;
using Tintrove.Content.Editor;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Input;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;
using Tintrove.Engine.UI;
using Tintrove.Models;
using Tintrove.Tests.Statics;
using Road = Tintrove.View.Road.Road;

namespace Tintrove.Tests.Editor;

/// <summary>The editor scene on a headless landscape host, with its own data folder and level folder.</summary>
internal sealed class EditorFixture : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "tintrove-editor-" + Guid.NewGuid().ToString("N"));
    public string DataDir => Path.Combine(Root, "data");
    public string LevelsDir => Path.Combine(Root, "levels");
    public string StateFile => Path.Combine(DataDir, "state.json");

    public HeadlessHost Host { get; }
    public EditorCoreApplication Core { get; }
    public Tintrove.Engine.GameEngine Engine => Host.Engine;
    public EditorSystemController System => Core.SystemController;
    public EditorLevelController Level => System.EditorController.EditorLevelController;
    public EditorInputController Input => System.EditorInputController;
    public Camera Camera => Engine.MainCamera!;

    public EditorFixture(Action<EditorFixture>? beforeStart = null, int screenWidth = 1280, int screenHeight = 800)
    {
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(LevelsDir);
        beforeStart?.Invoke(this);
        Host = new HeadlessHost(paths: new AppPaths(DataDir, AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)),
            screenWidth: screenWidth, screenHeight: screenHeight);
        // Play loads the game scene; until the game's windows are authored it opens on a plain play window.
        Engine.Scenes.Register(GameScene.Name, e => GameScene.Build(e, LevelsDir, UI.TestScreens.UsePlainPlayWindow));
        EditorScene.Register(Engine, LevelsDir);
        Engine.Scenes.LoadSceneNow(EditorScene.Name);
        Core = Engine.Scene.FindComponent<EditorCoreApplication>()!;
        Host.StepUntil(() => Level.TemplatesLoaded.IsCompleted, 1f, "templates loaded");
        Host.Step();
    }

    public string LevelPath(int id) => Path.Combine(LevelsDir, id + ".json");

    public void WriteLevel(string name, string text) => File.WriteAllText(Path.Combine(LevelsDir, name), text);

    // ---- the panels, pressed as a designer would ----

    public TopPanelController TopPanel => Engine.Scene.FindComponent<TopPanelController>()!;
    public LeftPanelController LeftPanel => Engine.Scene.FindComponent<LeftPanelController>()!;
    public RightPanelController RightPanel => Engine.Scene.FindComponent<RightPanelController>()!;

    public void Press(Selectable control) => TapUi(control.RectTransform.ScreenCenter);

    public void PressNew() => Press(TopPanel._newLevelButton);
    public void PressSave() => Press(TopPanel._saveButton);
    public void PressLoad() => Press(TopPanel._loadLevelButton);
    public void PressPlay() => Press(TopPanel._playButton);

    public RoadBrushController Brush(RoadTypes type) => RightPanel.Brushes.Single(b => b.RoadTypes == type);

    public IEnumerable<RoadTypes> VisibleBrushes => RightPanel.Brushes.Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.RoadTypes);

    /// <summary>Presses the brush of a kind and lets the panels catch up with the new last piece.</summary>
    public Road? Lay(RoadTypes type)
    {
        int before = Level.Roads.Count;
        TapUi(Brush(type).GetComponent<RectTransform>()!.ScreenCenter);
        Host.Step(2);
        return Level.Roads.Count > before ? Level.Roads[^1] : null;
    }

    private void TapUi(Vector2 screen)
    {
        Host.Tap(screen);
        Host.Step();
    }

    /// <summary>Types into a field and ends the edit with Enter.</summary>
    public void Type(InputField field, string text)
    {
        Host.Tap(field.RectTransform.ScreenCenter);
        field.SetTextWithoutNotify("");
        Host.Type(text);
        Host.Step();
        Host.Key(Key.Enter);
        Host.Step();
    }

    public ProblemsPanelController ProblemsPanel => Engine.Scene.FindComponent<ProblemsPanelController>()!;
    public UnsavedPromptController Prompt => Engine.Scene.FindComponent<UnsavedPromptController>()!;

    /// <summary>Ctrl (and Shift) held with a key, as a designer presses a shortcut.</summary>
    public void Shortcut(Key key, bool shift = false)
    {
        Host.KeyDown(Key.LeftControl);
        if (shift) Host.KeyDown(Key.LeftShift);
        Host.Key(key);
        if (shift) Host.KeyUp(Key.LeftShift);
        Host.KeyUp(Key.LeftControl);
        Host.Step();
    }

    public void Undo() => Shortcut(Key.Z);

    public void Redo() => Shortcut(Key.Y);

    // ---- the scene, clicked through the camera ----

    public Vector2 ScreenOf(Vector3 world) => Camera.WorldToScreenPoint(world);

    public Vector3 CentreOf(Road road) => road.RoadSprite.Transform.Position;

    /// <summary>A press and release held over a few frames, then a pause long enough not to make a double click.</summary>
    public void Click(Vector3 world, MouseButton button = MouseButton.Left)
    {
        var screen = ScreenOf(world);
        Host.Press(screen, button);
        Host.Step(2);
        Host.Release(screen, button);
        Host.Step();
        Host.StepSeconds(0.2f);
    }

    public void Click(Road road, MouseButton button = MouseButton.Left) => Click(CentreOf(road), button);

    public void Click(ObstacleButtonComponent slot, MouseButton button = MouseButton.Left) => Click(slot.Transform.Position, button);

    public List<ObstacleButtonComponent> Slots(Road road) => road.ObstacleButtonComponents();

    /// <summary>Opens the settings panel on a turn with a right click and waits for it to show the turn.</summary>
    public ZoomPanelController OpenSettings(Road turn)
    {
        Click(turn, MouseButton.Right);
        Host.StepUntil(() => SettingsPanels().Any(p => p.Road == turn), 1f, "settings panel");
        return SettingsPanels().Single();
    }

    public IEnumerable<ZoomPanelController> SettingsPanels()
        => Engine.Scene.Objects.Where(o => o.IsAlive).Select(o => o.GetComponent<ZoomPanelController>()).OfType<ZoomPanelController>();

    public void Dispose()
    {
        Host.Dispose();
        StaticsCollection.ResetStatics();
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
