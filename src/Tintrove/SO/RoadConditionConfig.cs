using Tintrove.Models;
using Tintrove.View.Road;

namespace Tintrove.SO;

/// <summary>The editor's placement rules: which pieces may follow a piece of a kind driven one way.</summary>
public sealed class RoadConditionConfig
{
    public List<RoadConditionContainer> RoadConditionContainers = new();

    /// <summary>The followers allowed after <paramref name="road"/>, by its kind and its working <c>Invert</c>, or null.</summary>
    public List<RoadCondition>? GetRoadsByType(Road road) => GetRoadsByType(road.RoadTypes, road.Invert);

    /// <summary>The followers allowed after a piece of <paramref name="type"/> driven with <paramref name="invert"/>, or null.</summary>
    public List<RoadCondition>? GetRoadsByType(RoadTypes type, bool invert)
    {
        foreach (var container in RoadConditionContainers)
            if (container.RoadTypes == type && container.Invert == invert) return container.RoadConditions;
        return null;
    }
}

public record struct RoadConditionContainer(RoadTypes RoadTypes, bool Invert, List<RoadCondition> RoadConditions);

/// <summary>One piece kind and direction that may follow.</summary>
public sealed record RoadCondition(RoadTypes RoadTypes, bool Invert);
