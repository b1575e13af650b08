namespace Tintrove.Engine.Services;

/// <summary>
/// Numbered old copies beside a log file: name.log is the current one, name.1.log the one before, up to name.K.log.
/// Rotating moves each up a number and drops the oldest, so the folder never holds more than K + 1 of them.
/// </summary>
public static class LogFileRotation
{
    public const int DefaultKeep = 3;

    /// <summary>The path of the <paramref name="age"/>-th older copy of <paramref name="path"/> (0 is the file itself).</summary>
    public static string OlderCopy(string path, int age)
    {
        if (age == 0) return path;
        string folder = Path.GetDirectoryName(path) ?? "";
        return Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(path)}.{age}{Path.GetExtension(path)}");
    }

    /// <summary>Moves <paramref name="path"/> and its copies up a number, keeping at most <paramref name="keep"/> copies.</summary>
    public static void Rotate(string path, int keep)
    {
        if (!File.Exists(path)) return;
        if (keep < 1)
        {
            File.Delete(path);
            return;
        }
        File.Delete(OlderCopy(path, keep));
        for (int age = keep - 1; age >= 0; age--)
        {
            string from = OlderCopy(path, age);
            if (File.Exists(from)) File.Move(from, OlderCopy(path, age + 1));
        }
    }
}
