/*
 * Formats one level's findings as a single string: the figures, then the outcome, then errors and
 * warnings on indented lines of their own. Parts with no measured value are left out or worded
 * differently. There is no newline at the end, so the caller adds it.
 */
using System.Globalization;
using System.Text;
using Tintrove.Controllers.Level.Checks;
using Tintrove.Models;

namespace Tintrove.Tools.LevelCheck;

/// <summary>The checker's printout: one line per level, its findings indented below it.</summary>
public static class LevelReport
{
    public static string Line(LevelFindings f)
    {
        var s = new StringBuilder();
        var level = f.Level;
        // Padded widths keep the columns aligned from level to level; ID 7 prints with two spaces
        // before it.
        s.Append(CultureInfo.InvariantCulture, $"level {level.ID,3}  speed {level.Speed:0.00}  {(Theme)level.Theme,-7}  {f.Pieces,2} pieces  {f.Seconds,5:0.0} s  {f.Obstacles,2} obstacles  ");
        s.Append(f.MinChangeGap is { } gap ? $"min change {gap:0.00} s ({f.MinChangeTaps} tap{(f.MinChangeTaps == 1 ? "" : "s")})" : "no colour change");
        if (f.MinLookAhead is { } ahead) s.Append(CultureInfo.InvariantCulture, $"  look-ahead {ahead:0.00} s");
        s.Append(CultureInfo.InvariantCulture, $"  rockets {f.RocketsNeeded} needed / {f.RocketsOnRoad} on road");
        if (f.MinRocketWindow is { } window) s.Append(CultureInfo.InvariantCulture, $" (fire within {window:0.00} s)");
        // Play is filled in by BotPlayer, so it has to run first. Without a drive, errors alone
        // decide the verdict, and a level with none gets no verdict here.
        if (f.Play is { } play)
        {
            s.Append(play.Completed
                ? string.Create(CultureInfo.InvariantCulture, $"  completed in {play.Seconds:0.0} s, {play.Taps} taps, {play.RocketsFired} rockets fired{(play.FiredWithoutPanel ? " (no rocket panel came up)" : "")}")
                : $"  NOT COMPLETED: {play.Failure}");
        }
        else if (f.Errors.Count > 0) s.Append("  CANNOT BE COMPLETED");
        foreach (var e in f.Errors) s.Append("\n    error: ").Append(e);
        foreach (var w in f.Warnings) s.Append("\n    warning: ").Append(w);
        return s.ToString();
    }
}
