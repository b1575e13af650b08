using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Engine.Desktop.Hosting;
using Tintrove.Models;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

// Opens the real game window and, once start-up has finished, shows one window or panel by its identifier, so that
// every screen can be looked at and screenshotted: --show DieWindow --screenshot die.png --frames 120. With --run it
// instead presses play in the level window and lets the run go on (to its tutorial, or untouched into a crash).
// The other options are the game window's own (--screenshot, --frames, --levels, --window).
string? show = null;
bool run = false;
var options = new DesktopHostOptions();
var parser = new CommandLineParser("WindowShots --show NAME | --run [game options]");
DesktopHostOptions.Declare(parser, () => options, o => options = o);
string names = string.Join(", ", Enum.GetNames<Windows>().Concat(Enum.GetNames<Panel>()));
parser
    .Value("--show", "NAME", "the window or panel to show once the game is up", name =>
    {
        if (!Enum.TryParse<Windows>(name, out _) && !Enum.TryParse<Panel>(name, out _)) return $"--show needs one of: {names}.";
        show = name;
        return null;
    })
    .Flag("--run", "press play in the level window and let the run go on", () => run = true);
switch (parser.Parse(args))
{
    case CommandLineOutcome.Help or CommandLineOutcome.Version:
        Console.Out.Write(parser.Usage());
        return 0;
    case CommandLineOutcome.Error:
        Console.Error.WriteLine(parser.Error);
        Console.Error.Write(parser.Usage());
        return 2;
}
if (run) show ??= nameof(Windows.LevelWindow);
if (show == null)
{
    Console.Error.WriteLine($"--show needs one of: {names}.");
    return 2;
}

using var log = new Tintrove.Engine.Services.Log();
return DesktopHost.Run(options with { OnDemandSprites = GameScene.OnDemandSprites }, log, (engine, started) =>
{
    GameScene.Register(engine, started.LevelsFolder);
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
