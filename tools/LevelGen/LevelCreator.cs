using Tintrove.Models;

namespace Tintrove.Tools.LevelGen;

/// <summary>
/// Writes new level files from routes. The files are the levels' only source once written (the editor and hand
/// edits change them), so a file that already exists is never replaced: to redo a level from a route, delete its file first.
/// </summary>
public static class LevelCreator
{
    public enum Outcome { Created, AlreadyExists }

    public static LevelModel Build(LevelDesign design)
        => new() { ID = design.Id, Speed = design.Speed, Theme = design.Theme, RoadModels = RouteBuilder.Build(design.Route) };

    /// <summary>Writes <paramref name="design"/> as <c>ID.json</c> in <paramref name="folder"/> unless that file exists.</summary>
    /// <exception cref="FormatException">The route is not one the builder can lay.</exception>
    public static Outcome Create(string folder, LevelDesign design)
    {
        var text = LevelJson.ToIndentedText(Build(design));
        var path = Path.Combine(folder, design.Id + ".json");
        try
        {
            // CreateNew fails when the file is there, so a level written meanwhile by the editor is not replaced either.
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            using var writer = new StreamWriter(stream);
            writer.Write(text);
        }
        catch (IOException) when (File.Exists(path))
        {
            return Outcome.AlreadyExists;
        }
        return Outcome.Created;
    }
}
