using System.Globalization;
using Tintrove.Engine;
using Tintrove.Engine.Services;
using Tintrove.Models.User;

namespace Tintrove.Controllers.Core;

/// <summary>
/// Reads the player's state at start-up. With no state file the built-in default is used. A state file that
/// cannot be read or parsed (empty ones included) is kept beside as "state.json.corrupt-&lt;UTC time&gt;"
/// and the built-in default used, so a bad file neither stops the start nor is lost. Given the car catalogue, a
/// state that parses but could not be played is mended (<see cref="UserStateRepair"/>), its file kept beside the
/// same way as it was.
/// </summary>
public static class UserStateLoader
{
    public const string CorruptSuffix = ".corrupt-";

    public const string DefaultStateResource = "state";

    /// <summary>The engine's state file, or its built-in "state" resource when there is none or it is bad.</summary>
    public static UserData Load(GameEngine engine, TimeProvider? clock = null)
        => Load(UserController.StateFilePath(engine.Paths.PersistentDataPath), engine.Resources.LoadText(DefaultStateResource), engine.Log, clock);

    /// <param name="isKnownCar">Whether the car catalogue has a car of this id; null loads the state without mending it.</param>
    public static UserData Load(string stateFileName, string defaultStateText, Log log, TimeProvider? clock = null,
        Func<string, bool>? isKnownCar = null)
    {
        if (File.Exists(stateFileName))
        {
            string? text = null;
            string reason;
            try
            {
                text = File.ReadAllText(stateFileName);
                if (UserDataJson.TryParse(text, out var data, out reason))
                    return isKnownCar == null ? data! : Mended(data!, stateFileName, isKnownCar, clock, log);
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

    // A copy of the original is kept aside; the original itself stays until the start-up save replaces it in one step
    // with the mended state, so a kill in between still finds the player's progress at the next start.
    private static UserData Mended(UserData data, string path, Func<string, bool> isKnownCar, TimeProvider? clock, Log log)
    {
        var repairs = UserStateRepair.Repair(data, isKnownCar);
        if (repairs.Count == 0) return data;
        var kept = KeepAside(path, clock ?? TimeProvider.System, log, copy: true);
        log.Warning($"State file {path} could not be played as it was: {string.Join("; ", repairs)}; " +
                    (kept != null ? $"kept as {kept}; " : "") + "going on with the mended state");
        return data;
    }

    private static string? KeepAside(string path, TimeProvider clock, Log log, bool copy = false)
    {
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + CorruptSuffix + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + CorruptSuffix + stamp + "-" + n;
        try
        {
            if (copy) File.Copy(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"State file {path} could not be kept aside: {e.Message}");
            return null;
        }
    }
}
