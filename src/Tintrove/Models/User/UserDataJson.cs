using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Tintrove.Models.User.Level;

namespace Tintrove.Models.User;

/// <summary>
/// The JSON form of <see cref="UserData"/> and of the car rules: compact, members in field order, as the serializer
/// writes them with its default settings (<see cref="UserDataJsonWriter"/>); read with those settings.
/// </summary>
public static class UserDataJson
{
    private static readonly JsonSerializerSettings Settings = new();

    public static string Serialize(UserData data)
    {
        var writer = new UserDataJsonWriter();
        writer.Write(data);
        return writer.ToString();
    }

    /// <summary>
    /// Parses a state text. Fails with a reason for empty text, text that is not JSON of this shape, and a JSON null.
    /// Members written as null get empty records, so callers never meet a missing progress or collection.
    /// </summary>
    public static bool TryParse(string? text, out UserData? data, out string reason)
    {
        data = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = text is null || text.Length == 0 ? "is empty" : "holds only white space";
            return false;
        }
        if (!PlainUserDataJson.TryRead(text, out var parsed) && !TryParseWithLibrary(text, out parsed, out reason)) return false;
        if (parsed is null)
        {
            reason = "holds no state object";
            return false;
        }
        parsed.LevelData ??= new LevelData();
        parsed.CarsData ??= new CarsData();
        parsed.CarsData.CarsCollectionModel ??= new List<CarsCollectionModel>();
        parsed.CarsData.CarsCollectionModel.RemoveAll(static car => car is null);
        data = parsed;
        reason = "";
        return true;
    }

    // Apart, so that a start whose state is plain JSON never loads the library's serializer.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool TryParseWithLibrary(string text, out UserData? parsed, out string reason)
    {
        reason = "";
        try
        {
            parsed = JsonConvert.DeserializeObject<UserData>(text, Settings);
            return true;
        }
        catch (JsonException e)
        {
            parsed = null;
            reason = "does not parse: " + e.Message;
            return false;
        }
    }

    /// <summary>Parses a state text the game ships; a bad built-in state is an authoring error.</summary>
    public static UserData Parse(string text)
        => TryParse(text, out var data, out var reason) ? data! : throw new FormatException("User state " + reason);

    /// <summary>Parses the car rules ("cars" resource).</summary>
    public static List<CarsModel> ParseCars(string text)
    {
        var catalog = PlainUserDataJson.TryReadCars(text, out var plain) ? plain : ParseCarsWithLibrary(text)
                      ?? throw new FormatException("The car rules hold no object.");
        return catalog.Cars ?? new List<CarsModel>();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static CarsCatalog? ParseCarsWithLibrary(string text) => JsonConvert.DeserializeObject<CarsCatalog>(text, Settings);
}
