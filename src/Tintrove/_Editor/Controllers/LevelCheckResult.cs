using Tintrove.Controllers.Level.Checks;
using Tintrove.Models;

namespace Tintrove._Editor.Controllers;

/// <summary>
/// The level checker's static rules run on the one level open in the editor, laid alone from the origin with the next
/// level's checkpoint after it, as the game lays it.
/// </summary>
public sealed class LevelCheckResult
{
    private LevelCheckResult(LevelFindings findings, List<LevelProblem> problems)
    {
        Findings = findings;
        Problems = problems;
        Errors = problems.Count(p => p.Severity == ProblemSeverity.Error);
    }

    public LevelFindings Findings { get; }

    /// <summary>Errors first, then warnings, each in the order the checker found them.</summary>
    public IReadOnlyList<LevelProblem> Problems { get; }

    public int Errors { get; }

    public int Warnings => Problems.Count - Errors;

    public static LevelCheckResult Of(LevelModel level)
    {
        var findings = StaticCheck.Check(TrackLayout.Lay(new[] { level })[0]);
        var problems = new List<LevelProblem>(findings.Problems);
        // A rule that reports only in the checker's words still reaches the designer, about the level as a whole.
        foreach (var text in findings.Errors.Where(e => !problems.Any(p => p.Text == e)).ToList())
            problems.Add(new LevelProblem(ProblemSeverity.Error, Array.Empty<int>(), text, Capitalise(text)));
        foreach (var text in findings.Warnings.Where(w => !problems.Any(p => p.Text == w)).ToList())
            problems.Add(new LevelProblem(ProblemSeverity.Warning, Array.Empty<int>(), text, Capitalise(text)));
        return new LevelCheckResult(findings, problems.OrderBy(p => p.Severity).ToList());
    }

    /// <summary>The worst problem of the piece at <paramref name="pieceIndex"/> (counted without the checkpoint); null when it has none.</summary>
    public ProblemSeverity? WorstOf(int pieceIndex)
    {
        ProblemSeverity? worst = null;
        foreach (var problem in Problems)
        {
            if (!problem.Pieces.Contains(pieceIndex)) continue;
            if (problem.Severity == ProblemSeverity.Error) return ProblemSeverity.Error;
            worst = ProblemSeverity.Warning;
        }
        return worst;
    }

    private static string Capitalise(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
