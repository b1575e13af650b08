/*
 * Compares two hand-written JSON readers, StoredSettings.ReadPlain and
 * AdNetworkSettings.ParsePlain, with JsonSerializer. For each reader one theory feeds text it must
 * accept and compares the outcome with the library's, and another feeds text for which it must
 * return null. Null therefore means "not read here", not "empty": an empty object gives a result.
 * When a reader learns a new form, its example moves from the second group to the first.
 */
using System.Text.Json;
using Tintrove.Engine.Ads;
using Tintrove.Engine.Services;
using Xunit;

namespace Tintrove.Tests.Engine.Services;

/// <summary>
/// The stored settings and the ad settings are read without the JSON library when they are plain JSON: what that
/// reading takes must come out as the library reads it with the same options (the reference here); the rest is left to it.
/// </summary>
public class PlainSettingsJsonTests
{
    /// <summary>
    /// Property names stay case-sensitive here, unlike in AdOptions, so "ints" is an unknown name
    /// rather than Ints.
    /// </summary>
    private static readonly JsonSerializerOptions SettingsOptions = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    private static readonly JsonSerializerOptions AdOptions = new()
    {
        PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    };

    /// <summary>
    /// Wraps a raw number in a settings file; the text is inserted as it stands, so its exact
    /// digits reach the reader.
    /// </summary>
    private static string Floats(string value) => "{\"Floats\":{\"v\":" + value + "}}";

    /// <summary>
    /// The first case is a file StoredSettings itself has just saved, with quotes, markup
    /// characters and non-Latin letters. It is read into a string before the folder is disposed.
    /// Among the floats, 16777217 is 2^24 + 1, which a float cannot hold, so it must round to
    /// 16777216 as in the library.
    /// </summary>
    public static TheoryData<string> PlainSettings()
    {
        using var folder = new TempFolder();
        var settings = new StoredSettings(folder.Path, new Log { WriteToConsole = false });
        settings.SetInt("level", 7);
        settings.SetFloat("volume", 0.25f);
        settings.SetString("name", "Zoë \"quoted\" <&> 日本");
        settings.Save();
        return new TheoryData<string>
        {
            File.ReadAllText(settings.FilePath),
            "{}",
            """{"Ints":null,"Floats":null,"Strings":null}""",
            """{"Ints":{"":1,"a":-0,"b":2147483647,"c":-2147483648},"Extra":[1,{"a":2}],"Strings":{"k":null,"e":"Zo\u00EB \u0022q\u0022"}}""",
            // Names are matched in their own letter case only.
            """{"ints":{"a":1},"STRINGS":{"b":"c"}}""",
            Floats("0.1"), Floats("1e-3"), Floats("-0.0"), Floats("3.4028235e38"), Floats("16777217"), Floats("7"),
        };
    }

    [Theory]
    [MemberData(nameof(PlainSettings))]
    public void Plain_settings_files_read_as_the_library_reads_them(string text)
    {
        var plain = StoredSettings.ReadPlain(text);

        Assert.NotNull(plain);
        // Both results are serialised with the same options, so the comparison covers their whole
        // serialised content, not object identity.
        Assert.Equal(JsonSerializer.Serialize(JsonSerializer.Deserialize<StoredSettings.SettingsFile>(text, SettingsOptions), SettingsOptions),
            JsonSerializer.Serialize(plain, SettingsOptions));
    }

    // Forms the library reads (or refuses) by rules of its own, including floats it rounds straight from the digits.
    [Theory]
    [InlineData("""{"Floats":{"v":1.0000000596046447753906250000001}}""")]
    [InlineData("""{"Floats":{"v":1e39}}""")]
    [InlineData("""{"Floats":{"v":"NaN"}}""")]
    [InlineData("""{"Ints":{"v":1.0}}""")]
    [InlineData("""{"Ints":{"v":2147483648}}""")]
    [InlineData("""{"Ints":{"v":"5"}}""")]
    [InlineData("""{"Ints":{"v":null}}""")]
    [InlineData("""{"Ints":{"a":1,"a":2}}""")]
    [InlineData("""{"Ints":{},"Ints":{}}""")]
    [InlineData("""{"Ints":{"$id":1}}""")]
    [InlineData("""{"Ints":{"a":1}, /* note */ "Floats":{}}""")]
    [InlineData("""{"Ints":{"a":1},}""")]
    [InlineData("""{"Ints":[]}""")]
    [InlineData("null")]
    [InlineData("[]")]
    public void Other_settings_files_are_left_to_the_library(string text)
    {
        // The long float lies just above the midpoint between 1 and the next float. Rounded
        // straight from its digits it gives the upper one, but going through a double first lands
        // on the midpoint, which then rounds to 1. 1e39 is beyond the float range, and 2147483648
        // is one above the largest int.
        Assert.Null(StoredSettings.ReadPlain(text));
    }

    /// <summary>
    /// Starts with the settings file from the content folder beside the test binaries, so that file
    /// must stay within what the plain reader takes.
    /// </summary>
    public static TheoryData<string> PlainAdSettings() => new()
    {
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", AdNetworkSettings.FileName)),
        "{}",
        """{"rewardedadunitid":"r-1","FAILLOADS":true,"loadLatencySeconds":2,"Unknown":{"x":[null]}}""",
        "{/* a */\"RewardedSeconds\":0.5 // b\r\n,\"RewardedHeadline\":\"Zo\\u00EB \\\"q\\\"\"}\n// end",
    };

    [Theory]
    [MemberData(nameof(PlainAdSettings))]
    public void Plain_ad_settings_read_as_the_library_reads_them(string text)
    {
        var plain = AdNetworkSettings.ParsePlain(text);

        Assert.NotNull(plain);
        Assert.Equal(JsonSerializer.Serialize(JsonSerializer.Deserialize<AdNetworkSettings>(text, AdOptions)), JsonSerializer.Serialize(plain));
    }

    /// <summary>
    /// Some of these are refused although AdOptions lets the library read them, such as the
    /// trailing comma. "FailLoads" and "failLoads" count as one name given twice, since ad names
    /// ignore letter case.
    /// </summary>
    [Theory]
    [InlineData("""{"FailLoads":true,}""")]
    [InlineData("""{"RewardedAdUnitId":null}""")]
    [InlineData("""{"LoadLatencySeconds":"1"}""")]
    [InlineData("""{"FailLoads":1}""")]
    [InlineData("""{"FailLoads":true,"failLoads":false}""")]
    [InlineData("""{"RewardedSeconds":1.0000000596046447753906250000001}""")]
    [InlineData("{\"FailLoads\":true} // déjà")]
    [InlineData("""{"FailLoads":true} /* open""")]
    [InlineData("null")]
    public void Other_ad_settings_are_left_to_the_library(string text)
    {
        Assert.Null(AdNetworkSettings.ParsePlain(text));
    }
}
