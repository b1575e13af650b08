namespace Tintrove.Controllers.Level.Checks;

public enum ProblemSeverity
{
    /// <summary>Keeps the level from being built or completed.</summary>
    Error,

    /// <summary>A player would notice it, but it does not stop the level.</summary>
    Warning,
}

/// <summary>
/// One finding about a level, tied to the pieces it concerns so an editor can mark them.
/// </summary>
/// <param name="Pieces">Indices into the level's pieces (its road records, the checkpoint not counted); empty when it is about the whole level.</param>
/// <param name="Text">The checker's wording, as its report prints it.</param>
/// <param name="DesignerText">The same in a level designer's words, pieces counted from 1 as the editor numbers them.</param>
public sealed record LevelProblem(ProblemSeverity Severity, IReadOnlyList<int> Pieces, string Text, string DesignerText);

/// <summary>Builds the problems of one level and keeps its checker-style lists of errors and warnings in step.</summary>
public static class LevelProblems
{
    /// <summary>How the editor names a piece: its number along the level, from 1.</summary>
    public static string DesignerName(LaidPiece piece) => piece.IsCheckpoint ? "The checkpoint" : $"Piece {piece.Index + 1}";

    /// <summary>A problem about <paramref name="piece"/> (or the whole level when null), its text led by the piece's name.</summary>
    public static void Add(List<LevelProblem> problems, List<string> errors, List<string> warnings, ProblemSeverity severity,
        LaidPiece? piece, string message, string? designerMessage = null)
    {
        string text = piece == null ? message : $"{piece.Name}: {message}";
        string designer = designerMessage ?? (piece == null ? Capitalise(message) : $"{DesignerName(piece)}: {message}");
        var pieces = piece is { IsCheckpoint: false } ? new[] { piece.Index } : Array.Empty<int>();
        Add(problems, errors, warnings, severity, pieces, text, designer);
    }

    /// <summary>A problem worded in full by the caller, about the pieces at <paramref name="pieces"/>.</summary>
    public static void Add(List<LevelProblem> problems, List<string> errors, List<string> warnings, ProblemSeverity severity,
        IReadOnlyList<int> pieces, string text, string designerText)
    {
        problems.Add(new LevelProblem(severity, pieces, text, designerText));
        (severity == ProblemSeverity.Error ? errors : warnings).Add(text);
    }

    private static string Capitalise(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
