using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Models;

namespace Tintrove.View.Road;

/// <summary>
/// Where a road piece of one kind is entered and left, as edges of its square. Driven normally the car comes in
/// through <see cref="EntryEdge"/> and leaves through <see cref="ExitEdge"/>; inverted, the other way round.
/// The entry point sits at the piece's local origin, so the square lies on the far side of it.
/// </summary>
public readonly record struct PieceShape(RoadTypes RoadTypes, Direction EntryEdge, Direction ExitEdge)
{
    /// <summary>Side of every road piece in world units.</summary>
    public const float Size = 2f;

    private const float Half = Size / 2f;

    public bool IsTurn => RoadTypes is RoadTypes.TurnRT or RoadTypes.TurnRB or RoadTypes.TurnLT or RoadTypes.TurnLB;

    /// <summary>Centre of the square in the piece's local coordinates: one half-size in from the entry edge.</summary>
    public Vector2 Centre => -EdgeNormal(EntryEdge) * Half;

    public Vector2 EnterPoint => Vector2.Zero;

    public Vector2 ExitPoint => Centre + EdgeNormal(ExitEdge) * Half;

    /// <summary>The corner a turn's path bends at; straights have none.</summary>
    public Vector2? RotatePoint => IsTurn ? Centre : null;

    /// <summary>The edge the car comes in through when driven with <paramref name="invert"/>.</summary>
    public Direction EntryEdgeWhen(bool invert) => invert ? ExitEdge : EntryEdge;

    /// <summary>The edge the car leaves through when driven with <paramref name="invert"/>.</summary>
    public Direction ExitEdgeWhen(bool invert) => invert ? EntryEdge : ExitEdge;

    /// <summary>The car's heading while it comes in: away from the entry edge.</summary>
    public Direction HeadingInWhen(bool invert) => Opposite(EntryEdgeWhen(invert));

    /// <summary>The car's heading when it leaves: towards the exit edge.</summary>
    public Direction HeadingOutWhen(bool invert) => ExitEdgeWhen(invert);

    /// <summary>Whether a piece driven with <paramref name="nextInvert"/> can be laid after this one driven with <paramref name="invert"/>.</summary>
    public bool CanBeFollowedBy(bool invert, PieceShape next, bool nextInvert)
        => next.EntryEdgeWhen(nextInvert) == Opposite(ExitEdgeWhen(invert));

    public static Direction Opposite(Direction d) => (Direction)(((int)d + 2) % 4);

    /// <summary>Unit vector from the square's centre towards the edge.</summary>
    public static Vector2 EdgeNormal(Direction edge) => edge switch
    {
        Direction.Top => new Vector2(0f, 1f),
        Direction.Right => new Vector2(1f, 0f),
        Direction.Bottom => new Vector2(0f, -1f),
        Direction.Left => new Vector2(-1f, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(edge), edge, null),
    };

    /// <summary>The authored shape of every piece kind: straights run up and leftwards, turns come in from the side.</summary>
    public static PieceShape Of(RoadTypes type) => type switch
    {
        RoadTypes.Checkpoint => new(type, Direction.Bottom, Direction.Top),
        RoadTypes.StraightV => new(type, Direction.Bottom, Direction.Top),
        RoadTypes.StraightH => new(type, Direction.Right, Direction.Left),
        RoadTypes.TurnRT => new(type, Direction.Right, Direction.Top),
        RoadTypes.TurnRB => new(type, Direction.Right, Direction.Bottom),
        RoadTypes.TurnLT => new(type, Direction.Left, Direction.Top),
        RoadTypes.TurnLB => new(type, Direction.Left, Direction.Bottom),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a road piece kind."),
    };

    /// <summary>Every kind a level file may hold (the checkpoint is laid by the game, never stored).</summary>
    public static readonly RoadTypes[] LevelPieceTypes =
    {
        RoadTypes.StraightV, RoadTypes.StraightH, RoadTypes.TurnRT, RoadTypes.TurnRB, RoadTypes.TurnLT, RoadTypes.TurnLB,
    };
}
