using Tintrove.Controllers.Level.Checks;
using Tintrove.Models;

namespace Tintrove.Tools.LevelCheck;

/// <summary>
/// Drives a catalogue through the real game with <see cref="Bot"/>, from the first level on without a break as a
/// player would; after a level the bot cannot complete, a new game starts on the level after it.
/// </summary>
public static class BotPlayer
{
    /// <returns>Why the game could not be run, or null when every level was driven.</returns>
    public static string? PlayAll(string folder, IReadOnlyList<LevelModel> levels, List<LevelFindings> findings)
    {
        int next = 0;
        while (next < levels.Count)
        {
            GameSession session;
            try
            {
                session = new GameSession(folder, next);
            }
            catch (GameStartException e)
            {
                return e.Message;
            }
            List<(int Index, PlayResult Result)> played;
            using (session) played = new Bot(session).PlayFrom(next, levels);
            foreach (var (index, result) in played) findings[index].Play = result;
            next = played.Count > 0 ? played[^1].Index + 1 : next + 1;
        }
        return null;
    }
}
