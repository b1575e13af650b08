using Tintrove.Engine.Ads;
using Tintrove.Engine.Services;
using Tintrove.Models;
using Tintrove.Models.User;

namespace Tintrove.App;

/// <summary>
/// The first read of each JSON type builds the reader's type information (reflection, generated accessors): tens of
/// milliseconds each for the state, the cars, a level and the ad settings, all on the main thread while the scene is
/// built. Reading the shipped files of the same types once on a worker while the window opens builds it there
/// instead; what is read is thrown away, and anything that goes wrong is left for the real read to meet.
/// </summary>
internal static class JsonWarmUp
{
    public static void Start(AppPaths paths, string? levelsFolder) => Task.Run(() =>
    {
        Try(() => UserDataJson.Parse(File.ReadAllText(Path.Combine(paths.ContentPath, "resources", "state.json"))));
        Try(() => UserDataJson.ParseCars(File.ReadAllText(Path.Combine(paths.ContentPath, "resources", "cars.json"))));
        Try(() => AdNetworkSettings.Parse(File.ReadAllText(Path.Combine(paths.ContentPath, "settings", "ads.json"))));
        Try(() =>
        {
            var folder = levelsFolder ?? LevelFileReader.LevelFolderFor(paths.DataPath);
            var level = Directory.EnumerateFiles(folder, "*.json").FirstOrDefault();
            if (level is not null) LevelJson.Parse(File.ReadAllText(level));
        });
    });

    private static void Try(Action read)
    {
        try
        {
            read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException
            or Newtonsoft.Json.JsonException or System.Text.Json.JsonException)
        {
            // The real read meets the same problem and reports it.
        }
    }
}
