namespace Tintrove.Models.User.Level;

/// <summary>Level progress.</summary>
public sealed class LevelData
{
    /// <summary>Checkpoints passed; also the catalogue index of the level a new game starts with.</summary>
    public int CompletedLevelsCount;
}
