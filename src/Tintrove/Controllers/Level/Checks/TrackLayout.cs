using System.Numerics;
using Tintrove.Content;
using Tintrove.Controllers.Car;
using Tintrove.Models;
using Tintrove.SO;
using Tintrove.View.Road;

namespace Tintrove.Controllers.Level.Checks;

/// <summary>One road piece where the game lays it: placed by its origin, never rotated.</summary>
public sealed record LaidPiece(int Index, RoadModel Record, RoadTypes Type, Vector2 Origin)
{
    public PieceShape Shape => PieceShape.Of(Type);
    public bool Invert => Record.Invert;
    public bool IsCheckpoint => Type == RoadTypes.Checkpoint;
    public Vector2 EnterPoint => Origin + Shape.EnterPoint;
    public Vector2 ExitPoint => Origin + Shape.ExitPoint;
    public Vector2? RotatePoint => Shape.RotatePoint is { } corner ? Origin + corner : null;
    public Vector2 Centre => Origin + Shape.Centre;

    /// <summary>Where the next piece attaches.</summary>
    public Vector2 EndPoint => Invert ? EnterPoint : ExitPoint;

    public Direction HeadingIn => Shape.HeadingInWhen(Invert);
    public Direction HeadingOut => Shape.HeadingOutWhen(Invert);

    /// <summary>The square the piece covers, as a grid cell (squares are 2 units and the first centre is (0, 1)).</summary>
    public (int X, int Y) Cell => ((int)MathF.Round(Centre.X / PieceShape.Size), (int)MathF.Round((Centre.Y - PieceShape.Size / 2f) / PieceShape.Size));

    /// <summary>The markers in driving order, as the path is built through them.</summary>
    public IEnumerable<Vector2> PathMarkers()
    {
        yield return Invert ? ExitPoint : EnterPoint;
        if (RotatePoint is { } corner) yield return corner;
        yield return Invert ? EnterPoint : ExitPoint;
    }

    /// <summary>How the piece is named in messages: its place in the level file and its kind.</summary>
    public string Name => IsCheckpoint ? "checkpoint" : $"piece {Index} ({Type}{(Invert ? ", inverted" : "")})";
}

/// <summary>One level of the catalogue laid in the chain: its start checkpoint, its pieces and, for the last level, the finish.</summary>
public sealed class LaidLevel
{
    public LaidLevel(LevelModel level) => Level = level;

    public LevelModel Level { get; }
    public List<LaidPiece> Pieces { get; } = new();
    public List<string> Errors { get; } = new();
    public List<string> Warnings { get; } = new();

    /// <summary>The errors and warnings with the pieces they concern.</summary>
    public List<LevelProblem> Problems { get; } = new();

    public void AddError(IReadOnlyList<int> pieces, string text, string designerText)
        => LevelProblems.Add(Problems, Errors, Warnings, ProblemSeverity.Error, pieces, text, designerText);

    /// <summary>The pieces that came from the level file, without checkpoints.</summary>
    public IEnumerable<LaidPiece> LevelPieces => Pieces.Where(p => !p.IsCheckpoint);
}

/// <summary>
/// Lays a whole catalogue end to end the way the road builder does, starting at the origin, and notes every join
/// the placement rules forbid, every square used twice and every level that does not leave upwards onto the next checkpoint.
/// </summary>
public static class TrackLayout
{
    public static List<LaidLevel> Lay(IReadOnlyList<LevelModel> levels) => Lay(levels, RoadConditions.Build());

    public static List<LaidLevel> Lay(IReadOnlyList<LevelModel> levels, RoadConditionConfig rules)
    {
        var laid = new List<LaidLevel>();
        var used = new Dictionary<(int, int), (string Where, LaidLevel Level, LaidPiece Piece)>();
        LaidPiece? last = null;
        for (int l = 0; l < levels.Count; l++)
        {
            var level = new LaidLevel(levels[l]);
            laid.Add(level);
            last = Place(level, used, last, -1, new RoadModel(), RoadTypes.Checkpoint);
            var records = levels[l].RoadModels ?? new List<RoadModel>();
            for (int i = 0; i < records.Count; i++)
            {
                var record = records[i];
                if (!Enum.IsDefined(typeof(RoadTypes), record.RoadId) || record.RoadId == (int)RoadTypes.Checkpoint)
                {
                    level.AddError(new[] { i }, $"piece {i}: RoadId {record.RoadId} is not a level piece",
                        $"Piece {i + 1} is of no kind the game knows (RoadId {record.RoadId})");
                    continue;
                }
                var type = (RoadTypes)record.RoadId;
                var allowed = rules.GetRoadsByType(last.Type, last.Invert);
                if (allowed == null || !allowed.Contains(new RoadCondition(type, record.Invert)))
                    level.AddError(new[] { i }, $"piece {i} ({type}{(record.Invert ? ", inverted" : "")}) may not follow {last.Name}: it is not entered through the edge that one leaves by",
                        $"Piece {i + 1} does not join the piece before it: it is not entered through the edge that one leaves by");
                last = Place(level, used, last, i, record, type);
            }
            // A checkpoint has no turning trigger, so the car must already head up when it reaches the next one.
            if (last.HeadingOut != Direction.Top)
                level.AddError(last.IsCheckpoint ? Array.Empty<int>() : new[] { last.Index }, $"the level leaves heading {last.HeadingOut}; the next checkpoint needs Top",
                    $"The level ends heading {Words(last.HeadingOut)}: it must end heading up, into the next level's checkpoint");
            if (l == levels.Count - 1) Place(level, used, last, -1, new RoadModel(), RoadTypes.Checkpoint);
        }
        return laid;
    }

    private static string Words(Direction heading) => heading switch
    {
        Direction.Top => "up",
        Direction.Right => "right",
        Direction.Bottom => "down",
        _ => "left",
    };

    private static LaidPiece Place(LaidLevel level, Dictionary<(int, int), (string Where, LaidLevel Level, LaidPiece Piece)> used, LaidPiece? last, int index, RoadModel record, RoadTypes type)
    {
        var shape = PieceShape.Of(type);
        var attach = last?.EndPoint ?? Vector2.Zero;
        var origin = record.Invert ? attach - shape.ExitPoint : attach;
        var piece = new LaidPiece(index, record, type, origin);
        string where = $"level {level.Level.ID} {piece.Name}";
        if (used.TryGetValue(piece.Cell, out var other))
        {
            bool sameLevel = other.Level == level;
            string designer = piece.IsCheckpoint
                ? $"The next level's checkpoint would lie on {(sameLevel ? LevelProblems.DesignerName(other.Piece).ToLowerInvariant() : "the level before")}"
                : $"{LevelProblems.DesignerName(piece)} runs over {(sameLevel ? LevelProblems.DesignerName(other.Piece).ToLowerInvariant() : $"level {other.Level.Level.ID}")}";
            var pieces = new List<int>(2);
            if (!piece.IsCheckpoint) pieces.Add(piece.Index);
            if (sameLevel && !other.Piece.IsCheckpoint) pieces.Add(other.Piece.Index);
            level.AddError(pieces, $"{piece.Name} overlaps {other.Where} at square {piece.Cell}", designer);
        }
        else used[piece.Cell] = (where, level, piece);
        level.Pieces.Add(piece);
        return piece;
    }
}
