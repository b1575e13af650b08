using Tintrove.Engine.Ads;
using Tintrove.Engine.Services;

namespace Tintrove.App;

/// <summary>
/// The first read of the ad settings builds the JSON reader's type information: milliseconds on the main thread while
/// the scene is built. Reading the shipped file once on a worker while the window opens builds it there instead; what
/// is read is thrown away, and anything that goes wrong is left for the real read to meet. (Levels, the state and the
/// car rules need no warming: their plain form is read by code compiled ahead.)
/// </summary>
internal static class JsonWarmUp
{
    public static void Start(AppPaths paths) => Task.Run(() =>
    {
        try
        {
            AdNetworkSettings.Parse(File.ReadAllText(Path.Combine(paths.ContentPath, "settings", "ads.json")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // The real read meets the same problem and reports it.
        }
    });
}
