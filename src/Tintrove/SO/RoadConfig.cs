using Tintrove.Engine;
using Tintrove.Models;

namespace Tintrove.SO;

/// <summary>Road piece templates by kind, as a list, and the checkpoint template.</summary>
public sealed class RoadConfig
{
    public Template CheckPointRef = null!;
    public List<RoadContainer> Roads = new();

    /// <summary>The template of the first entry of that kind, or null.</summary>
    public Template? GetRoadById(RoadTypes type)
    {
        foreach (var entry in Roads)
            if (entry.RoadTypes == type) return entry.Road;
        return null;
    }
}

public record struct RoadContainer(RoadTypes RoadTypes, Template Road);
