namespace Tintrove.Engine.UI.FileDialog;

/// <summary>One line of a folder listing.</summary>
public readonly record struct FileDialogEntry(string Name, string FullPath, bool IsFolder);

/// <summary>Lists a folder for the file dialog: its sub-folders, then its files with one extension, each by name.</summary>
public static class FileListing
{
    /// <summary>
    /// Fills <paramref name="entries"/> (cleared first) with the folders and the files ending in <paramref name="extension"/>
    /// ("json" or ".json"; empty for every file), each group sorted by name ignoring case, numbers by value. Returns null, or the reason the
    /// folder could not be read.
    /// </summary>
    public static string? List(string folder, string extension, List<FileDialogEntry> entries)
    {
        entries.Clear();
        var suffix = string.IsNullOrEmpty(extension) ? "" : "." + extension.TrimStart('.');
        try
        {
            var dir = new DirectoryInfo(folder);
            var folders = new List<FileDialogEntry>();
            var files = new List<FileDialogEntry>();
            foreach (var info in dir.EnumerateFileSystemInfos())
            {
                if (info is DirectoryInfo) folders.Add(new FileDialogEntry(info.Name, info.FullName, true));
                else if (suffix.Length == 0 || info.Name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
                    files.Add(new FileDialogEntry(info.Name, info.FullName, false));
            }
            folders.Sort(ByName);
            files.Sort(ByName);
            entries.AddRange(folders);
            entries.AddRange(files);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return e.Message;
        }
    }

    /// <summary>The nearest existing folder at or above <paramref name="folder"/>, or null when none exists.</summary>
    public static string? NearestExistingFolder(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return null;
        string? current;
        try { current = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        while (current != null && !Directory.Exists(current)) current = Path.GetDirectoryName(current);
        return current;
    }

    // Numbers in names by value, so numbered level files read 1, 2, … 10 rather than 1, 10, 11, … 2.
    private static int ByName(FileDialogEntry a, FileDialogEntry b)
    {
        int c = CompareNatural(a.Name, b.Name);
        return c != 0 ? c : string.CompareOrdinal(a.Name, b.Name);
    }

    internal static int CompareNatural(string a, string b)
    {
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsAsciiDigit(a[i]) && char.IsAsciiDigit(b[j]))
            {
                int startA = i, startB = j;
                while (i < a.Length && char.IsAsciiDigit(a[i])) i++;
                while (j < b.Length && char.IsAsciiDigit(b[j])) j++;
                var digitsA = a.AsSpan(startA, i - startA).TrimStart('0');
                var digitsB = b.AsSpan(startB, j - startB).TrimStart('0');
                if (digitsA.Length != digitsB.Length) return digitsA.Length.CompareTo(digitsB.Length);
                int byValue = digitsA.SequenceCompareTo(digitsB);
                if (byValue != 0) return byValue;
                continue;
            }
            int c = char.ToUpperInvariant(a[i]).CompareTo(char.ToUpperInvariant(b[j]));
            if (c != 0) return c;
            i++;
            j++;
        }
        return (a.Length - i).CompareTo(b.Length - j);
    }
}
