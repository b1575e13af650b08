using Tintrove.Models;
using Tintrove.SO;
using Tintrove.View.Road;

namespace Tintrove.Content;

/// <summary>
/// The editor's placement rules, worked out from the pieces' shapes rather than typed in: a piece may follow another
/// exactly when the edge it is entered by meets the edge the other is left by, so every allowed chain joins edge to edge.
/// </summary>
public static class RoadConditions
{
    public static RoadConditionConfig Build()
    {
        var config = new RoadConditionConfig();
        AddContainer(config, RoadTypes.Checkpoint, invert: false);
        foreach (var type in PieceShape.LevelPieceTypes)
        {
            AddContainer(config, type, invert: false);
            AddContainer(config, type, invert: true);
        }
        return config;
    }

    private static void AddContainer(RoadConditionConfig config, RoadTypes type, bool invert)
    {
        var shape = PieceShape.Of(type);
        var followers = new List<RoadCondition>();
        foreach (var nextType in PieceShape.LevelPieceTypes)
        {
            var next = PieceShape.Of(nextType);
            if (shape.CanBeFollowedBy(invert, next, nextInvert: false)) followers.Add(new RoadCondition(nextType, false));
            if (shape.CanBeFollowedBy(invert, next, nextInvert: true)) followers.Add(new RoadCondition(nextType, true));
        }
        config.RoadConditionContainers.Add(new RoadConditionContainer(type, invert, followers));
    }
}
