namespace Tintrove.Engine.Services;

/// <summary>Where the game keeps user data and where it finds its own shipped data.</summary>
public sealed class AppPaths
{
    public const string DataDirVariable = "TINTROVE_DATA_DIR";

    /// <summary>The user's writable folder for state and settings.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The application's data folder: the build output, where content and Data/Levels ship.</summary>
    public string DataPath { get; }

    public AppPaths(string persistentDataPath, string dataPath)
    {
        PersistentDataPath = persistentDataPath;
        DataPath = dataPath;
    }

    /// <summary>The OS user data folder under "Tintrove", or <c>TINTROVE_DATA_DIR</c> when set.</summary>
    public static AppPaths FromEnvironment()
    {
        var overridden = Environment.GetEnvironmentVariable(DataDirVariable);
        string persistent = !string.IsNullOrWhiteSpace(overridden)
            ? Path.GetFullPath(overridden)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tintrove");
        return new AppPaths(persistent, AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
    }

    /// <summary>The shipped content folder (sprites, sounds, fonts, resources).</summary>
    public string ContentPath => Path.Combine(DataPath, "content");
}
