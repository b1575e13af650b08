using System.Globalization;
using Tintrove.Controllers.Level.Checks;
using Tintrove.Models.User;
using Tintrove.Tools.LevelCheck;

// Checks every level of a folder (content/levels by default) and drives each through the game with a bot.
//   LevelCheck [DIR] [--static] [--strict] [--chart FILE]
//   --static  only the checks that need no game run
//   --strict  warnings (and the curve's margins) fail the check too
//   --chart   draws the curve of the levels as a PNG
// Exits 1 when a level cannot be built or completed (or, with --strict, has warnings), 2 on bad arguments.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

string? folder = null;
bool staticOnly = false, strict = false;
string? chart = null;
const string Usage = "usage: LevelCheck [DIR] [--static] [--strict] [--chart FILE]";
for (int i = 0; i < args.Length; i++)
{
    var arg = args[i];
    switch (arg)
    {
        case "--chart" when i + 1 < args.Length: chart = args[++i]; break;
        case "--static": staticOnly = true; break;
        case "--strict": strict = true; break;
        case "-h" or "--help":
            Console.WriteLine(Usage);
            return 0;
        default:
            if (arg.StartsWith('-') || folder != null)
            {
                Console.Error.WriteLine($"unknown argument {arg}; {Usage}");
                return 2;
            }
            folder = arg;
            break;
    }
}
folder ??= "content/levels";
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"no level folder {folder}");
    return 2;
}

var catalogue = LevelCatalogue.Read(folder);
foreach (var refused in catalogue.Refused) Console.WriteLine($"file {refused}");
if (catalogue.Levels.Count == 0)
{
    Console.WriteLine($"{folder} holds no level");
    return 1;
}

// The car rules the game reads, shipped beside the checker as they are beside the game.
var carsFile = Path.Combine(AppContext.BaseDirectory, "content", "resources", "cars.json");
var cars = File.Exists(carsFile) ? UserDataJson.ParseCars(File.ReadAllText(carsFile)) : null;
var findings = StaticCheck.Run(catalogue.Levels, cars);
string? notDriven = staticOnly ? null : BotPlayer.PlayAll(folder, catalogue.Levels, findings);
foreach (var f in findings) Console.WriteLine(LevelReport.Line(f));
if (notDriven != null) Console.WriteLine($"the levels were not driven, {notDriven}");
var curve = CurveCheck.Run(findings);
foreach (var fault in curve) Console.WriteLine($"curve: {fault}");
if (chart != null)
{
    CurveChart.Write(findings.Select(f => CurvePoint.Of(f)).ToList(), chart,
        Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Comfortaa-Bold.ttf"));
    Console.WriteLine($"curve chart written to {chart}");
}

int failed = findings.Count(f => !f.Completable);
int warned = findings.Count(f => f.Warnings.Count > 0);
string verdict = notDriven == null && !staticOnly ? "completed by the bot" : "pass the static checks";
Console.WriteLine($"{findings.Count} levels: {findings.Count - failed} {verdict}, {failed} not, {warned} with warnings{(catalogue.Refused.Count > 0 ? $", {catalogue.Refused.Count} files refused" : "")}{(curve.Count > 0 ? $", {curve.Count} outside the curve's margins" : "")}");
return failed > 0 || notDriven != null || catalogue.Refused.Count > 0 || (strict && (warned > 0 || curve.Count > 0)) ? 1 : 0;
