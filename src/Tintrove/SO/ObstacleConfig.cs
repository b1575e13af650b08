using Tintrove.Engine;

namespace Tintrove.SO;

/// <summary>Obstacle templates by colour, as a list.</summary>
public sealed class ObstacleConfig
{
    public List<ColoredObstacle> ColoredObstacles = new();

    /// <summary>The template of the first entry of that colour, or null.</summary>
    public Template? GetObstacleByColorId(int id)
    {
        foreach (var entry in ColoredObstacles)
            if (entry.Color == id) return entry.Obstacle;
        return null;
    }
}

public record struct ColoredObstacle(Template Obstacle, int Color);
