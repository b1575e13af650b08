using Tintrove.Models;

namespace Tintrove.Tools.LevelCheck;

/// <summary>Drives levels through the game scene with a bot that taps for each obstacle and fires rockets at black ones.</summary>
public static class BotPlayer
{
    public static void PlayAll(string folder, IReadOnlyList<LevelModel> levels, List<LevelFindings> findings, TextWriter log)
    {
        log.WriteLine("the game run is not available yet: only the static checks ran");
    }
}
