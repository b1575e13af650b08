using Tintrove.Models;

namespace Tintrove.Controllers.Level.Checks;

/// <summary>What the checks found about one level.</summary>
public sealed class LevelFindings
{
    public LevelFindings(LevelModel level) => Level = level;

    public LevelModel Level { get; }

    /// <summary>Faults that keep the level from being built or completed.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Faults a player would notice that do not stop the level.</summary>
    public List<string> Warnings { get; } = new();

    /// <summary>The errors and warnings with the pieces they concern, for marking them in the editor.</summary>
    public List<LevelProblem> Problems { get; } = new();

    public void AddError(LaidPiece? piece, string message, string? designerMessage = null)
        => LevelProblems.Add(Problems, Errors, Warnings, ProblemSeverity.Error, piece, message, designerMessage);

    public void AddWarning(LaidPiece? piece, string message, string? designerMessage = null)
        => LevelProblems.Add(Problems, Errors, Warnings, ProblemSeverity.Warning, piece, message, designerMessage);

    public int Pieces { get; set; }
    public int Obstacles { get; set; }

    /// <summary>Seconds from the start checkpoint to the next one at the level's speeds.</summary>
    public float Seconds { get; set; }

    /// <summary>The smallest time the player has for a required colour change, with the taps it takes; null when none is needed.</summary>
    public float? MinChangeGap { get; set; }
    public int MinChangeTaps { get; set; }

    public int RocketsNeeded { get; set; }
    public int RocketsOnRoad { get; set; }

    /// <summary>The shortest time a rocket can be fired at a black obstacle; null when there is none.</summary>
    public float? MinRocketWindow { get; set; }

    /// <summary>The shortest time an obstacle is on screen before the car reaches it; null when there is none.</summary>
    public float? MinLookAhead { get; set; }

    /// <summary>Set once the level has been driven through the game.</summary>
    public PlayResult? Play { get; set; }

    public bool Completable => Errors.Count == 0 && (Play?.Completed ?? true);
}

/// <summary>How a bot's drive through one level went.</summary>
/// <param name="FiredWithoutPanel">The game showed no rocket panel, so the bot fired as its button does.</param>
public sealed record PlayResult(bool Completed, float Seconds, int Taps, int RocketsFired, string? Failure, bool FiredWithoutPanel = false);
