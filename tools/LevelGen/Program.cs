using System.Globalization;
using Tintrove.Controllers.Level.Checks;
using Tintrove.Models;
using Tintrove.Tools.LevelCheck;
using Tintrove.Tools.LevelGen;

// Writes the designed levels as level files and checks them.
//   LevelGen [DIR]   (content/levels by default)
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string folder = args.Length > 0 ? args[0] : "content/levels";
Directory.CreateDirectory(folder);

var levels = new List<LevelModel>();
foreach (var design in LevelDesigns.All)
{
    var level = new LevelModel { ID = design.Id, Speed = design.Speed, Theme = design.Theme, RoadModels = RouteBuilder.Build(design.Route) };
    levels.Add(level);
    File.WriteAllText(Path.Combine(folder, design.Id + ".json"), LevelJson.ToIndentedText(level));
}
// Files of levels no longer designed would stay in the catalogue.
foreach (var path in Directory.GetFiles(folder, "*.json"))
    if (!levels.Any(l => Path.GetFileName(path) == l.ID + ".json")) File.Delete(path);

var findings = StaticCheck.Run(levels);
foreach (var f in findings) Console.WriteLine(LevelReport.Line(f));
return findings.Any(f => f.Errors.Count > 0 || f.Warnings.Count > 0) ? 1 : 0;
