namespace Tintrove.Models;

/// <summary>The kind of a road piece; one template per member. Stored as <c>RoadModel.RoadId</c>.</summary>
public enum RoadTypes
{
    Checkpoint = 0,
    StraightV = 1,
    StraightH = 2,
    TurnRT = 3,
    TurnRB = 4,
    TurnLT = 5,
    TurnLB = 6,
}
