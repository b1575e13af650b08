using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Engine.Desktop.Hosting;
using Tintrove.Models;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

// Opens the real game window and, once start-up has finished, shows one window or panel by its identifier, so that
// every screen can be looked at and screenshotted: --show DieWindow --screenshot die.png --frames 120. With --run it
// instead presses play in the level window and lets the run go on (to its tutorial, or untouched into a crash).
// With --again a window is left for another once it is up and then shown again (a kept window's second show); the
// frame of each show is printed, so a screenshot of the second show can be taken as many frames after it as one of the first.
// The other options are the game window's own (--screenshot, --frames, --levels, --window).
string? show = null;
bool run = false;
bool again = false;
int rounds = 1;
int after = 0;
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
    .Flag("--run", "press play in the level window and let the run go on", () => run = true)
    .Flag("--again", "leave the window for another once it is up, then show it again", () => again = true)
    .Value("--rounds", "N", "with --again, how many times to leave and come back (1 unless given)", text =>
        CommandLineParser.ReadWholeNumber("--rounds", text, 1, out rounds))
    .Value("--after", "FRAMES", "show it that many frames after start-up rather than at once (a first show as a player meets it)", text =>
        CommandLineParser.ReadWholeNumber("--after", text, 0, out after));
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
    _ = ShowWhenReady(engine, show, run, again ? rounds : 0, after);
});

static async Task ShowWhenReady(Tintrove.Engine.GameEngine engine, string name, bool run, int rounds, int after)
{
    while (BaseController.SystemController?.ViewController == null) await engine.NextFrame();
    for (int i = 0; i < after; i++) await engine.NextFrame();
    var view = BaseController.SystemController.ViewController;
    if (Enum.TryParse<Windows>(name, out var window))
    {
        view.Show(window);
        if (rounds > 0) new Rounds(engine, view, window, rounds).Start();
        if (!run) return;
        LevelWindowController? level;
        while ((level = view.CurrentWindow as LevelWindowController) == null) await engine.NextFrame();
        await engine.Delay(0.6f);
        level.Transform.Find("PlayHolder/PlayButton")!.GameObject.GetComponent<Tintrove.Engine.UI.Button>()!.PerformClick();
        return;
    }
    var panel = Enum.Parse<Panel>(name);
    if (rounds > 0) Console.Error.WriteLine("--again is for windows; the panel is shown once.");
    object? parameter = panel switch
    {
        Panel.PresentPanel or Panel.BoosterPanel => new PresentPanelParams(),
        Panel.MainTutor or Panel.RocketTutor => new TutorPanelParams { Level = BaseController.SystemController.SystemModel.Levels.FirstOrDefault() },
        Panel.RocketPanel => new RocketPanelParams { RocketModel = new RocketModel() },
        _ => null,
    };
    view.Show(panel, parameter);
}

// Leaves the window for another once it is up and brings it back, round after round. It looks once a frame through one
// kept callback and prints the frames at the end, so its own waiting takes nothing from the heap: --stats then shows the
// game's allocation alone.
internal sealed class Rounds(Tintrove.Engine.GameEngine engine, ViewController view, Windows window, int rounds)
{
    private readonly Windows _other = window == Windows.PlayWindow ? Windows.SettingsWindow : Windows.PlayWindow;
    private readonly List<int> _shown = new(rounds + 1);
    private Action? _poll;
    private int _step;
    private double _until;

    public void Start() => engine.Timers.After(0f, _poll ??= Poll);

    private double Now => engine.Time.TimeAsDouble;

    private bool IsUp(Windows id) => view.CurrentWindow is { IsHiding: false } current && current.Windows == id;

    private void Poll()
    {
        switch (_step)
        {
            case 0 or 4 when IsUp(window):
                _shown.Add(engine.Time.FrameCount);
                if (_shown.Count > rounds)
                {
                    Console.WriteLine($"{window} shown at frame {_shown[0]}");
                    for (int i = 1; i < _shown.Count; i++) Console.WriteLine($"{window} shown again at frame {_shown[i]}");
                    return;
                }
                (_step, _until) = (1, Now + 1.0);
                break;
            case 1 when Now >= _until:
                view.Show(_other);
                _step = 2;
                break;
            case 2 when IsUp(_other):
                (_step, _until) = (3, Now + 0.5);
                break;
            case 3 when Now >= _until:
                view.Show(window);
                _step = 4;
                break;
        }
        engine.Timers.After(0f, _poll!);
    }
}
