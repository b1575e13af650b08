using System.Globalization;

namespace Tintrove.View.Level;

/// <summary>
/// A level's number as a checkpoint shows it ("12") and as the HUD does ("LEVEL 12"), made once per number: a new level
/// is built and entered every few seconds of a run, and each would otherwise make its strings anew.
/// </summary>
public static class LevelLabels
{
    private static string[] _numbers = [];
    private static string[] _titles = [];

    /// <summary>Makes the labels of levels 0 to <paramref name="count"/> now (at start-up), not when the run reaches them.</summary>
    public static void Prepare(int count)
    {
        if (count < _numbers.Length) return;
        var numbers = new string[Math.Max(count + 1, 2 * _numbers.Length)];
        var titles = new string[numbers.Length];
        for (int i = 0; i < numbers.Length; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
            titles[i] = "LEVEL " + numbers[i];
        }
        _titles = titles;
        _numbers = numbers;
    }

    /// <summary>"12" for level 12.</summary>
    public static string Number(int level)
    {
        if (level < 0) return level.ToString(CultureInfo.InvariantCulture);
        if (level >= _numbers.Length) Prepare(level);
        return _numbers[level];
    }

    /// <summary>"LEVEL 12" for level 12.</summary>
    public static string Title(int level)
    {
        if (level < 0) return "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        if (level >= _titles.Length) Prepare(level);
        return _titles[level];
    }
}
