using System.Globalization;

namespace Tintrove.Tools.LevelGen;

/// <summary>A new level as written in a route: its number, speed, theme and route (see <see cref="RouteBuilder"/>).</summary>
public sealed record LevelDesign(int Id, float Speed, int Theme, string Route)
{
    /// <summary>
    /// One design per line: <c>ID SPEED THEME ROUTE…</c>, the theme as <c>default</c>, <c>neon</c> or its number;
    /// blank lines and lines starting with <c>#</c> are skipped.
    /// </summary>
    /// <exception cref="FormatException">A line that is not a design, naming its line number.</exception>
    public static List<LevelDesign> ParseLines(IEnumerable<string> lines)
    {
        var designs = new List<LevelDesign>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 4
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id < 1
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !(speed > 0f)
                || ParseTheme(parts[2]) is not { } theme)
                throw new FormatException($"line {number}: expected \"ID SPEED THEME ROUTE\", got \"{line}\"");
            designs.Add(new LevelDesign(id, speed, theme, parts[3]));
        }
        return designs;
    }

    private static int? ParseTheme(string text) => text.ToLowerInvariant() switch
    {
        "default" or "0" => 0,
        "neon" or "1" => 1,
        _ => null,
    };
}
