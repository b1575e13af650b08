using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Engine.Desktop.Hosting;
using Tintrove.Models;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

// Opens the real game window and, once start-up has finished, shows one window or panel by its identifier, so that
// every screen can be looked at and screenshotted: --show DieWindow --screenshot die.png --frames 120. With --run it
// instead presses play in the level window and lets the run go on (to its tutorial, or untouched into a crash).
// The other arguments are the game's own (--screenshot, --frames, --levels).
string? show = null;
bool run = false;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--show" && i + 1 < args.Length) show = args[++i];
    else if (args[i] == "--run") run = true;
    else rest.Add(args[i]);
}
if (run) show ??= nameof(Windows.LevelWindow);
if (show == null || !Enum.TryParse<Windows>(show, out _) && !Enum.TryParse<Panel>(show, out _))
{
    Console.Error.WriteLine($"--show needs one of: {string.Join(", ", Enum.GetNames<Windows>().Concat(Enum.GetNames<Panel>()))}.");
    return 2;
}

return DesktopHost.Run(rest.ToArray(), (engine, options) =>
{
    GameScene.Register(engine, options.LevelsFolder);
    engine.Scenes.LoadSceneNow(GameScene.Name);
    _ = ShowWhenReady(engine, show, run);
});

static async Task ShowWhenReady(Tintrove.Engine.GameEngine engine, string name, bool run)
{
    while (BaseController.SystemController?.ViewController == null) await engine.NextFrame();
    var view = BaseController.SystemController.ViewController;
    if (Enum.TryParse<Windows>(name, out var window))
    {
        view.Show(window);
        if (!run) return;
        LevelWindowController? level;
        while ((level = view.CurrentWindow as LevelWindowController) == null) await engine.NextFrame();
        await engine.Delay(0.6f);
        level.Transform.Find("PlayHolder/PlayButton")!.GameObject.GetComponent<Tintrove.Engine.UI.Button>()!.PerformClick();
        return;
    }
    var panel = Enum.Parse<Panel>(name);
    object? parameter = panel switch
    {
        Panel.PresentPanel or Panel.BoosterPanel => new PresentPanelParams(),
        Panel.MainTutor or Panel.RocketTutor => new TutorPanelParams { Level = BaseController.SystemController.SystemModel.Levels.FirstOrDefault() },
        Panel.RocketPanel => new RocketPanelParams { RocketModel = new RocketModel() },
        _ => null,
    };
    view.Show(panel, parameter);
}
