using System.Runtime.CompilerServices;
using System.Text.Json;
using Tintrove.Engine.Services;
using System.Text.Json.Serialization;

namespace Tintrove.Engine.Ads;

/// <summary>
/// The ad network's build settings: the two ad unit ids the game was issued, and how the desktop network behaves.
/// Read from a JSON file of the build (content/settings/ads.json), never written by the game.
/// </summary>
public sealed partial class AdNetworkSettings
{
    /// <summary>The file's path below the content folder.</summary>
    public const string FileName = "settings/ads.json";

    /// <summary>The rewarded ad unit id.</summary>
    public string RewardedAdUnitId { get; set; } = "";

    /// <summary>The interstitial ad unit id.</summary>
    public string InterstitialAdUnitId { get; set; } = "";

    /// <summary>Game seconds a load takes before it succeeds or fails.</summary>
    public float LoadLatencySeconds { get; set; } = 1f;

    /// <summary>When true every load fails with "no fill", so the game's failure paths can be seen.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Game seconds a rewarded ad must be watched before it pays out.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Game seconds before an interstitial offers its close button.</summary>
    public float InterstitialCloseDelaySeconds { get; set; } = 3f;

    /// <summary>Sprite names of the house ads' pictures, one per format.</summary>
    public string RewardedCreative { get; set; } = "ads/house_rewarded";
    public string InterstitialCreative { get; set; } = "ads/house_interstitial";

    /// <summary>The line drawn under each house ad's picture.</summary>
    public string RewardedHeadline { get; set; } = "";
    public string InterstitialHeadline { get; set; } = "";

    /// <summary>The ad unit id the network serves for <paramref name="format"/>.</summary>
    public string AdUnitIdFor(AdFormat format) => format == AdFormat.Rewarded ? RewardedAdUnitId : InterstitialAdUnitId;

    // Generated at build time, like the stored settings' reader: no reflection-based set-up at start-up.
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
    [JsonSerializable(typeof(AdNetworkSettings))]
    private sealed partial class AdSettingsJson : JsonSerializerContext;

    /// <summary>Parses the settings text; a value that is missing keeps its default.</summary>
    public static AdNetworkSettings Parse(string json) => ParsePlain(json) ?? ParseWithLibrary(json);

    // Apart, so that a start whose settings file is plain JSON never loads the library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static AdNetworkSettings ParseWithLibrary(string json)
        => JsonSerializer.Deserialize(json, AdSettingsJson.Default.AdNetworkSettings) ?? new AdNetworkSettings();

    // The reader's options above: names in any letter case, comments passed over.
    private static readonly PlainJsonRules PlainRules = PlainJsonRules.TextJson with { NamesIgnoreCase = true, Comments = true };

    private static readonly string[] Members =
    [
        nameof(RewardedAdUnitId), nameof(InterstitialAdUnitId), nameof(LoadLatencySeconds), nameof(FailLoads), nameof(RewardedSeconds),
        nameof(InterstitialCloseDelaySeconds), nameof(RewardedCreative), nameof(InterstitialCreative), nameof(RewardedHeadline), nameof(InterstitialHeadline),
    ];

    /// <summary>The settings as the JSON library would read them, when the text is plain JSON of their shape; else null.</summary>
    internal static AdNetworkSettings? ParsePlain(string json) =>
        PlainJsonReader.ReadDocument(json, PlainRules, new AdNetworkSettings(), Members, ReadMember);

    private static bool ReadMember(ref PlainJsonReader reader, AdNetworkSettings settings, int member)
    {
        if (member == 3)
        {
            bool read = reader.ReadBool(out bool fail);
            settings.FailLoads = fail;
            return read;
        }
        if (member is 2 or 4 or 5)
        {
            if (!reader.ReadSingle(out float seconds)) return false;
            if (member == 2) settings.LoadLatencySeconds = seconds;
            else if (member == 4) settings.RewardedSeconds = seconds;
            else settings.InterstitialCloseDelaySeconds = seconds;
            return true;
        }
        // A null is the library's to give (these members are never null here).
        if (reader.Peek() == 'n' || !reader.ReadString(out var text)) return false;
        switch (member)
        {
            case 0: settings.RewardedAdUnitId = text!; break;
            case 1: settings.InterstitialAdUnitId = text!; break;
            case 6: settings.RewardedCreative = text!; break;
            case 7: settings.InterstitialCreative = text!; break;
            case 8: settings.RewardedHeadline = text!; break;
            default: settings.InterstitialHeadline = text!; break;
        }
        return true;
    }

    /// <summary>
    /// Reads the settings file of the build. A missing or unreadable file is logged and gives settings without ad
    /// unit ids, whose loads then fail: the game runs on without ads rather than stopping.
    /// </summary>
    public static AdNetworkSettings Load(string path, Services.Log log)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"Ad network settings {path} could not be read: {e.Message}");
            return new AdNetworkSettings();
        }
    }
}
