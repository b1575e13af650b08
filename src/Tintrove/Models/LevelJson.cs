using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;

namespace Tintrove.Models;

/// <summary>
/// The JSON form of <see cref="LevelModel"/>: read with the serializer's defaults (any member order,
/// unknown members ignored, case-insensitive fallback), written with every field in declaration order,
/// nulls included, floats with a decimal point.
/// </summary>
public static class LevelJson
{
    // Fresh settings rather than JsonConvert.DefaultSettings, so nothing global can change the format.
    private static readonly JsonSerializerSettings ReadSettings = new();
    private static readonly JsonSerializerSettings EditorSettings = new() { ReferenceLoopHandling = ReferenceLoopHandling.Ignore };

    /// <summary>Parses one level. Throws <see cref="JsonException"/> when the text is not a level.</summary>
    public static LevelModel Parse(string text) => PlainLevelJson.TryRead(text, out var level) ? level : ParseWithLibrary(text);

    /// <summary>Parses one level, or gives the reason (the JSON library's words) why the text is not one.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out LevelModel? level, out string error)
    {
        error = "";
        return PlainLevelJson.TryRead(text, out level) || TryParseWithLibrary(text, out level, out error);
    }

    // The library's code apart, so that a start whose levels are all plain JSON never loads it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool TryParseWithLibrary(string text, [NotNullWhen(true)] out LevelModel? level, out string error)
    {
        try
        {
            level = ParseWithLibrary(text);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            level = null;
            error = e.Message;
            return false;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static LevelModel ParseWithLibrary(string text)
    {
        var level = JsonConvert.DeserializeObject<LevelModel>(text, ReadSettings);
        return level ?? throw new JsonSerializationException("The text holds no level object.");
    }

    /// <summary>The editor's form: one member per line, nested records indented by two spaces, "\n" line ends.</summary>
    public static string ToIndentedText(LevelModel level) => Write(level, Formatting.Indented, EditorSettings);

    /// <summary>The form a new, empty level is first written in: no line breaks.</summary>
    public static string ToCompactText(LevelModel level) => Write(level, Formatting.None, ReadSettings);

    private static string Write(LevelModel level, Formatting formatting, JsonSerializerSettings settings)
    {
        // A fixed line end keeps level files identical whichever machine saved them.
        using var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var writer = new JsonTextWriter(text) { Formatting = formatting })
            JsonSerializer.Create(settings).Serialize(writer, level, typeof(LevelModel));
        return text.ToString();
    }
}
