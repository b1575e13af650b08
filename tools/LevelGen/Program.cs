using System.Globalization;
using Tintrove.Controllers.Level.Checks;
using Tintrove.Tools.LevelCheck;
using Tintrove.Tools.LevelGen;

// Creates new level files from routes; never replaces a file that exists (the files are the levels' source).
//   LevelGen [--levels DIR] ID SPEED THEME ROUTE     one level
//   LevelGen [--levels DIR] --from FILE              every design of FILE, one "ID SPEED THEME ROUTE" a line
// DIR is content/levels by default. Then the folder is checked as the level checker's --static does.
// Exits 1 when a file existed or the folder has findings, 2 on bad arguments or routes.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
const string Usage = "usage: LevelGen [--levels DIR] (ID SPEED THEME ROUTE | --from FILE)";

string folder = "content/levels";
string? from = null;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--levels" && i + 1 < args.Length) folder = args[++i];
    else if (args[i] == "--from" && i + 1 < args.Length) from = args[++i];
    else if (args[i] is "-h" or "--help") { Console.WriteLine(Usage); return 0; }
    else rest.Add(args[i]);
}

List<LevelDesign> designs;
try
{
    designs = from != null && rest.Count == 0 ? LevelDesign.ParseLines(File.ReadLines(from))
        : from == null && rest.Count == 4 ? LevelDesign.ParseLines(new[] { string.Join(' ', rest) })
        : throw new FormatException(Usage);
    foreach (var design in designs) LevelCreator.Build(design);
}
catch (Exception e) when (e is FormatException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

Directory.CreateDirectory(folder);
bool existed = false;
foreach (var design in designs)
{
    if (LevelCreator.Create(folder, design) == LevelCreator.Outcome.Created) continue;
    Console.WriteLine($"{design.Id}.json exists and is left as it is; delete it first to write it again from a route");
    existed = true;
}

var catalogue = LevelCatalogue.Read(folder);
foreach (var refused in catalogue.Refused) Console.WriteLine($"file {refused}");
var findings = StaticCheck.Run(catalogue.Levels);
foreach (var f in findings) Console.WriteLine(LevelReport.Line(f));
return existed || catalogue.Refused.Count > 0 || findings.Any(f => f.Errors.Count > 0 || f.Warnings.Count > 0) ? 1 : 0;
