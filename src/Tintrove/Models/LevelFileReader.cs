using Tintrove.Engine.Services;

namespace Tintrove.Models;

/// <summary>
/// Reads level files for the catalogue and the editor. A file that does not parse, or parses into a level
/// that could not be built, is refused with a reason instead of stopping the caller.
/// </summary>
public static class LevelFileReader
{
    public const int MinColor = ObstacleModel.EmptySlot;
    public const int MaxColor = 4;

    /// <summary>
    /// Reads and checks one file. Only a regular file is read (a pipe would wait for ever), and only up to
    /// <see cref="PlayableBounds.MaxFileBytes"/>.
    /// </summary>
    public static bool TryRead(string path, out LevelModel? level, out string reason)
    {
        var text = RegularFile.TryReadText(path, PlayableBounds.MaxFileBytes, out reason);
        if (text == null)
        {
            level = null;
            return false;
        }
        return TryParse(text, out level, out reason);
    }

    /// <summary>Parses and checks one level text.</summary>
    public static bool TryParse(string text, out LevelModel? level, out string reason)
    {
        level = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "is empty";
            return false;
        }
        if (!LevelJson.TryParse(text, out var parsed, out var error))
        {
            reason = "does not parse: " + error;
            return false;
        }
        var problem = FindProblem(parsed);
        if (problem != null)
        {
            reason = problem;
            return false;
        }
        level = parsed;
        reason = "";
        return true;
    }

    /// <summary>Why the level could not be built, or null when it can.</summary>
    public static string? FindProblem(LevelModel level)
    {
        if (level.RoadModels is null) return "has no RoadModels";
        if (!PlayableBounds.IsLevelSpeed(level.Speed)) return $"level Speed {level.Speed} is outside {PlayableBounds.SpeedRange}";
        if (!Enum.IsDefined(typeof(Theme), level.Theme)) return $"unknown Theme {level.Theme}";
        for (int i = 0; i < level.RoadModels.Count; i++)
        {
            var road = level.RoadModels[i];
            string where = $"piece {i}";
            if (road is null) return $"{where} is null";
            if (road.RoadId == (int)RoadTypes.Checkpoint) return $"{where}: a checkpoint (RoadId 0) is laid by the game, not stored";
            if (!Enum.IsDefined(typeof(RoadTypes), road.RoadId)) return $"{where}: unknown RoadId {road.RoadId}";
            if (!PlayableBounds.IsZoom(road.Zoom)) return $"{where}: Zoom {road.Zoom} is outside {PlayableBounds.ZoomRange} (0 keeps the zoom)";
            if (!PlayableBounds.IsPieceSpeed(road.Speed)) return $"{where}: Speed {road.Speed} is outside {PlayableBounds.SpeedRange} (0 keeps the speed)";
            if (road.Obstacles is null) continue;
            for (int j = 0; j < road.Obstacles.Count; j++)
            {
                var obstacle = road.Obstacles[j];
                string slot = $"{where}, obstacle {j}";
                if (obstacle is null) return $"{slot} is null";
                if (obstacle.Color < MinColor || obstacle.Color > MaxColor) return $"{slot}: colour {obstacle.Color} is outside {MinColor}…{MaxColor}";
                if (obstacle.Color == ObstacleModel.EmptySlot) continue;
                if (obstacle.Position is null) return $"{slot}: colour {obstacle.Color} without a Position";
                if (!PlayableBounds.IsOnPiece((RoadTypes)road.RoadId, obstacle.Position))
                    return $"{slot}: Position {obstacle.Position} is off the piece's 2 × 2 square";
            }
        }
        return null;
    }

    /// <summary>
    /// Every level file directly in <paramref name="folder"/>, ascending by ID; files with equal IDs keep
    /// name order. Refused files are logged as warnings and left out. A missing folder gives no levels.
    /// </summary>
    public static List<LevelModel> ReadFolder(string folder, Log log) => ReadFolder(folder, log.Warning);

    /// <summary>As <see cref="ReadFolder(string, Log)"/>, each warning handed to <paramref name="warn"/>.</summary>
    public static List<LevelModel> ReadFolder(string folder, Action<string> warn)
    {
        var levels = new List<LevelModel>();
        if (!Directory.Exists(folder))
        {
            warn($"Level folder {folder} does not exist");
            return levels;
        }
        // Sorted so that equal IDs come out the same on every file system.
        var files = Directory.GetFiles(folder);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            if (path.EndsWith(CrashSafeFile.TempSuffix, StringComparison.Ordinal))
            {
                warn($"Skipping level file {path}: the temporary file of a save that was cut short, not a level");
                continue;
            }
            if (TryRead(path, out var level, out var reason)) levels.Add(level!);
            else warn($"Skipping level file {path}: {reason}");
        }
        return SortById(levels);
    }

    /// <summary>A new list ascending by ID; a stable sort, so equal IDs keep their load order.</summary>
    public static List<LevelModel> SortById(IEnumerable<LevelModel> levels) => levels.OrderBy(l => l.ID).ToList();

    /// <summary>
    /// The desktop level folder for an application data folder: "Data/Levels" beside the data folder when it is
    /// named "Tintrove_Data", inside it otherwise. Only the trailing folder name is looked at.
    /// </summary>
    public static string LevelFolderFor(string dataPath)
    {
        var trimmed = dataPath.TrimEnd('/', '\\');
        var root = Path.GetFileName(trimmed) == "Tintrove_Data" ? Path.GetDirectoryName(trimmed) ?? trimmed : trimmed;
        return Path.Combine(root, "Data", "Levels");
    }
}
