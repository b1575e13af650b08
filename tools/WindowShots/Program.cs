using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Engine.Desktop.Hosting;
using Tintrove.Models;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

// Opens the real game window and, once start-up has finished, shows one window or panel by its identifier, so that
// every screen can be looked at and screenshotted: --show DieWindow --screenshot die.png --frames 120.
// The other arguments are the game's own (--screenshot, --frames, --levels).
string? show = null;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--show" && i + 1 < args.Length) show = args[++i];
    else rest.Add(args[i]);
}
if (show == null || !Enum.TryParse<Windows>(show, out _) && !Enum.TryParse<Panel>(show, out _))
{
    Console.Error.WriteLine($"--show needs one of: {string.Join(", ", Enum.GetNames<Windows>().Concat(Enum.GetNames<Panel>()))}.");
    return 2;
}

return DesktopHost.Run(rest.ToArray(), (engine, options) =>
{
    GameScene.Register(engine, options.LevelsFolder);
    engine.Scenes.LoadSceneNow(GameScene.Name);
    _ = ShowWhenReady(engine, show);
});

static async Task ShowWhenReady(Tintrove.Engine.Engine engine, string name)
{
    while (BaseController.SystemController?.ViewController == null) await engine.NextFrame();
    var view = BaseController.SystemController.ViewController;
    if (Enum.TryParse<Windows>(name, out var window))
    {
        view.Show(window);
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
