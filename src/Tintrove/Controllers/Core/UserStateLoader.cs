using System.Globalization;
using Tintrove.Engine;
using Tintrove.Engine.Services;
using Tintrove.Models.User;

namespace Tintrove.Controllers.Core;

/// <summary>
/// Reads the player's state at start-up. With no state file the built-in default is used. A state file that
/// cannot be read or parsed (empty ones included) is kept beside as "state.json.corrupt-&lt;UTC time&gt;"
/// and the built-in default used, so a bad file neither stops the start nor is lost.
/// </summary>
public static class UserStateLoader
{
    public const string CorruptSuffix = ".corrupt-";

    public const string DefaultStateResource = "state";

    /// <summary>The engine's state file, or its built-in "state" resource when there is none or it is bad.</summary>
    public static UserData Load(GameEngine engine, TimeProvider? clock = null)
        => Load(UserController.StateFilePath(engine.Paths.PersistentDataPath), engine.Resources.LoadText(DefaultStateResource), engine.Log, clock);

    public static UserData Load(string stateFileName, string defaultStateText, Log log, TimeProvider? clock = null)
    {
        if (File.Exists(stateFileName))
        {
            string? text = null;
            string reason;
            try
            {
                text = File.ReadAllText(stateFileName);
                if (UserDataJson.TryParse(text, out var data, out reason)) return data!;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = "cannot be read: " + e.Message;
            }
            var kept = KeepAside(stateFileName, clock ?? TimeProvider.System, log);
            log.Warning($"State file {stateFileName} {reason}; " +
                        (kept != null ? $"kept as {kept}; " : "") + "starting from the default state");
        }
        return UserDataJson.Parse(defaultStateText);
    }

    private static string? KeepAside(string path, TimeProvider clock, Log log)
    {
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + CorruptSuffix + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + CorruptSuffix + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"State file {path} could not be kept aside: {e.Message}");
            return null;
        }
    }
}
