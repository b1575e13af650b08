using Tintrove.Engine;

namespace Tintrove.View.Level;

/// <summary>The container of one built level: lists its road pieces in track order (they stay children of the pool).</summary>
public sealed class LevelComponent : Component
{
    private readonly List<Road.Road> _roads = new(64);

    public List<Road.Road> Roads => _roads;

    public void AddRoad(Road.Road road) => _roads.Add(road);
}
