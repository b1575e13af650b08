/*
 * Compares PlainUserDataJson, a reader for plain JSON, with Newtonsoft.Json on the same texts. A
 * text the reader takes must give the same state or catalogue as the library gives. A text it
 * declines goes through UserDataJson, whose result or failure must again match the library's.
 * Results are compared as serialized text, which covers nested objects in one check.
 */
using Newtonsoft.Json;
using Tintrove.Models.User;
using Xunit;

namespace Tintrove.Tests.User;

/// <summary>
/// The state file and the car rules are read without the JSON library's serializer when they are plain JSON: what
/// that reader takes must come out as the library reads it (the reference here), and what it declines goes to the library.
/// </summary>
public class PlainUserDataJsonTests
{
    private static string Resource(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "resources", name));

    /// <summary>
    /// The car is pasted in unescaped, so a row controls the exact characters the reader meets,
    /// such as an escape or a null id.
    /// </summary>
    private static string WithCar(string car) => "{\"CarsData\":{\"CarsCollectionModel\":[" + car + "]}}";

    /// <summary>
    /// Rows the reader must take itself: missing, null and empty sections, unknown members to skip,
    /// names in another letter case, the largest int and string escapes. A row added here must also
    /// be readable by the library, or the reference turns into an error text.
    /// </summary>
    public static TheoryData<string> PlainStates() => new()
    {
        Resource("state.json"),
        UserDataJson.Serialize(new UserData()),
        "{}",
        """{"LevelData":null,"CarsData":null}""",
        """{"LevelData":{},"CarsData":{"CarsCollectionModel":null}}""",
        """{"CarsData":{"CarsCollectionModel":[null,{},null]}}""",
        """
        {"isactivesfx":true,"Extra":[1,{"a":"b"}],"slowbonus":-3,"ADSDISABLED":true,"isActiveMusic":false,
         "carsdata":{"carscollectionmodel":[{"open":true,"id":"Taxi","active":true,"Colour":"red"}]},"leveldata":{"completedlevelscount":2147483647}}
        """,
        WithCar("""{"ID":null}"""), WithCar("""{"ID":""}"""), WithCar("""{"ID":"日本 é <&'>"}"""),
        WithCar("""{"ID":"quote \" back \\ slash \/ \b\f\n\r\t \u00e9 \u0001 \u2028"}"""),
    };

    [Theory]
    [MemberData(nameof(PlainStates))]
    public void Plain_states_read_as_the_library_reads_them(string text)
    {
        Assert.True(PlainUserDataJson.TryRead(text, out var state));
        Assert.Equal(StateByLibrary(text), UserDataJson.Serialize(state));
    }

    /// <summary>
    /// Declined does not mean invalid: the library turns "3" into the number 3, but fails on an
    /// array where LevelData needs an object. Both kinds belong here.
    /// </summary>
    [Theory]
    [InlineData("""{"SlowBonus":"many"}""")]
    [InlineData("""{"SlowBonus":"3"}""")]
    [InlineData("""{"SlowBonus":3.0}""")]
    [InlineData("""{"SlowBonus":null}""")]
    [InlineData("""{"AdsDisabled":1}""")]
    [InlineData("""{"AdsDisabled":"true"}""")]
    [InlineData("""{"LevelData":[]}""")]
    [InlineData("""{"CarsData":{"CarsCollectionModel":{}}}""")]
    [InlineData("""{"CarsData":{"CarsCollectionModel":[{"ID":5}]}}""")]
    [InlineData("""{"CarsData":{"CarsCollectionModel":[{"ID":true}]}}""")]
    [InlineData("""{"CarsData":{"CarsCollectionModel":[{"ID":"🚗"}]}}""")]
    [InlineData("""{"CarsData":{"CarsCollectionModel":[{"ID":"\ud800"}]}}""")]
    [InlineData("""{"CarsData":{"CarsCollectionModel":[{"ID":"a"}]},"CarsData":{"CarsCollectionModel":[{"ID":"b"}]}}""")]
    [InlineData("""{"LevelData":{"CompletedLevelsCount":3},"leveldata":{}}""")]
    [InlineData("""{"$type":"x","SlowBonus":1}""")]
    [InlineData("""{"SlowBonus":1,}""")]
    [InlineData("""{"SlowBonus":1}/**/""")]
    [InlineData("""{} {}""")]
    [InlineData("""[1,2]""")]
    [InlineData("""{"LevelData":{"Completed""")]
    public void Other_states_are_left_to_the_library(string text)
    {
        Assert.False(PlainUserDataJson.TryRead(text, out _));
        // TryParse yields either a state or a reason, and both become one string, so success and
        // failure can be compared with the library in the same way.
        string game = UserDataJson.TryParse(text, out var state, out var reason) ? UserDataJson.Serialize(state!) : reason;
        string library = StateByLibrary(text);
        // The library's own message has to survive: "error: X" from the helper must come out of
        // the game as "does not parse: X".
        if (library.StartsWith("error: ", StringComparison.Ordinal)) Assert.Equal("does not parse: " + library["error: ".Length..], game);
        else Assert.Equal(library, game);
    }

    public static TheoryData<string> PlainCarRules() => new()
    {
        Resource("cars.json"),
        """{"Cars":[{"ID":"Default","LevelID":0},{"levelid":5,"id":"Zebra","Price":9}]}""",
        """{"Cars":null}""",
        """{"Cars":[null,{}]}""",
        """{"Note":"x"}""",
    };

    [Theory]
    [MemberData(nameof(PlainCarRules))]
    public void Plain_car_rules_read_as_the_library_reads_them(string text)
    {
        Assert.True(PlainUserDataJson.TryReadCars(text, out var catalog));
        Assert.Equal(CarsByLibrary(text), JsonConvert.SerializeObject(catalog));
    }

    [Theory]
    [InlineData("""{"Cars":[{"ID":"a","LevelID":"3"}]}""")]
    [InlineData("""{"Cars":[],"cars":[{"ID":"a"}]}""")]
    [InlineData("""{"Cars":[{"ID":"a"},]}""")]
    [InlineData("null")]
    public void Other_car_rules_are_left_to_the_library(string text)
    {
        Assert.False(PlainUserDataJson.TryReadCars(text, out _));
        string game;
        try
        {
            game = JsonConvert.SerializeObject(UserDataJson.ParseCars(text));
        }
        catch (FormatException)
        {
            // ParseCars reports unusable rules with a FormatException; any other exception type
            // fails the test.
            game = "no rules";
        }
        // Not inside a try, so a row the library itself rejects would end the test with its
        // exception. The text null gives a null catalogue, which counts as "no rules", while a
        // catalogue with null Cars counts as an empty list.
        var library = JsonConvert.DeserializeObject<CarsCatalog>(text, new JsonSerializerSettings());
        Assert.Equal(library is null ? "no rules" : JsonConvert.SerializeObject(library.Cars ?? []), game);
    }

    /// <summary>
    /// Gives the serialized state or, on failure, a text with the "error: " prefix that the caller
    /// tests for. The text null deserializes to null without an exception, hence the separate
    /// wording.
    /// </summary>
    private static string StateByLibrary(string text)
    {
        try
        {
            var state = JsonConvert.DeserializeObject<UserData>(text, new JsonSerializerSettings());
            return state is null ? "holds no state object" : UserDataJson.Serialize(state);
        }
        catch (JsonException e)
        {
            return "error: " + e.Message;
        }
    }

    private static string CarsByLibrary(string text) => JsonConvert.SerializeObject(JsonConvert.DeserializeObject<CarsCatalog>(text, new JsonSerializerSettings()));
}
