using Tintrove.Models;

namespace Tintrove.Tools.LevelCheck;

/// <summary>The level files of a folder as the game would load them, with the files it would skip.</summary>
public sealed record LevelCatalogue(List<LevelModel> Levels, List<string> Refused)
{
    public static LevelCatalogue Read(string folder)
    {
        var levels = new List<LevelModel>();
        var refused = new List<string>();
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            if (LevelFileReader.TryRead(path, out var level, out var reason)) levels.Add(level!);
            else refused.Add($"{Path.GetFileName(path)} {reason}");
        }
        return new LevelCatalogue(LevelFileReader.SortById(levels), refused);
    }
}
