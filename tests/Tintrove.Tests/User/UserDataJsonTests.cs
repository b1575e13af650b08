using Newtonsoft.Json;
using Tintrove.Models.User;
using Xunit;

namespace Tintrove.Tests.User;

public class UserDataJsonTests
{
    // Four checkpoints passed, two cars of which the second is driven, two slow bonuses, music off.
    private const string Example =
        "{\"LevelData\":{\"CompletedLevelsCount\":4},\"CarsData\":{\"CarsCollectionModel\":[" +
        "{\"ID\":\"Default\",\"Active\":false,\"Open\":true},{\"ID\":\"Neon\",\"Active\":true,\"Open\":true}]}," +
        "\"SlowBonus\":2,\"AdsDisabled\":false,\"isActiveMusic\":false,\"isActiveSFX\":true}";

    [Fact]
    public void The_state_is_written_compact_in_field_order()
    {
        var state = new UserData { SlowBonus = 2, isActiveMusic = false, isActiveSFX = true };
        state.LevelData.CompletedLevelsCount = 4;
        state.CarsData.CarsCollectionModel.Add(new CarsCollectionModel { ID = "Default", Open = true });
        state.CarsData.CarsCollectionModel.Add(new CarsCollectionModel { ID = "Neon", Active = true, Open = true });

        Assert.Equal(Example, UserDataJson.Serialize(state));
        Assert.Equal(Example, UserDataJson.Serialize(UserDataJson.Parse(Example)));
    }

    // The state file's writer is our own (a save comes with every checkpoint and must not allocate); what it writes is
    // what the JSON library writes with its default settings, for every member, every null and every escape.
    public static TheoryData<string> WrittenStates()
    {
        var every = new System.Text.StringBuilder();
        for (int c = 0; c < 0x10000; c++) every.Append((char)c);
        return new TheoryData<string>
        {
            "plain", "", "quote \" back \\ slash / solidus", "tab\tnew\nline\rfeed\fbell\b\u0001\u001f\u007f",
            "\u0085 \u2028 \u2029 é ü 日本 🚗 <script>&'", "\ud800 lone", "null id", every.ToString(),
        };
    }

    [Theory]
    [MemberData(nameof(WrittenStates))]
    public void The_state_is_written_as_the_json_library_writes_it(string id)
    {
        var state = new UserData { SlowBonus = int.MinValue, AdsDisabled = true, isActiveSFX = true };
        state.LevelData.CompletedLevelsCount = int.MaxValue;
        state.CarsData.CarsCollectionModel.Add(new CarsCollectionModel { ID = id == "null id" ? null! : id, Active = true });
        state.CarsData.CarsCollectionModel.Add(null!);
        state.CarsData.CarsCollectionModel.Add(new CarsCollectionModel { ID = "Taxi", Open = true });

        Assert.Equal(JsonConvert.SerializeObject(state, Formatting.None, new JsonSerializerSettings()), UserDataJson.Serialize(state));
    }

    [Fact]
    public void Missing_records_are_written_as_nulls_as_the_json_library_writes_them()
    {
        var states = new[]
        {
            new UserData { LevelData = null!, CarsData = null! },
            new UserData { CarsData = new CarsData { CarsCollectionModel = null! } },
            new UserData(),
        };
        foreach (var state in states)
            Assert.Equal(JsonConvert.SerializeObject(state, Formatting.None, new JsonSerializerSettings()), UserDataJson.Serialize(state));
    }

    // One writer serves every save: once its buffer fits the state, writing takes nothing from the heap.
    [Fact]
    public void Writing_again_allocates_nothing()
    {
        var state = UserDataJson.Parse(Example);
        var writer = new UserDataJsonWriter();
        writer.Write(state);
        state.LevelData.CompletedLevelsCount = -123456;

        Assert.Equal(0, ThreadAllocation.OfRepeatable(() => writer.Write(state)));
        Assert.Equal(Example.Replace(":4}", ":-123456}"), writer.Text.ToString());
    }

    [Fact]
    public void Reading_takes_any_order_any_case_and_ignores_unknown_members()
    {
        var state = UserDataJson.Parse("""
            {"isactivesfx":true,"Extra":[1,2],"slowbonus":3,"carsdata":{"carscollectionmodel":[{"open":true,"id":"Taxi","active":true}]},
             "leveldata":{"completedlevelscount":7}}
            """);

        Assert.Equal(7, state.LevelData.CompletedLevelsCount);
        Assert.Equal(3, state.SlowBonus);
        Assert.True(state.isActiveSFX);
        Assert.False(state.isActiveMusic);
        Assert.Equal("Taxi", state.CarsData.GetActiveCar()!.ID);
    }

    // Missing or null records come back empty rather than absent, so no reader meets a null progress or collection.
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"LevelData":null,"CarsData":null}""")]
    [InlineData("""{"CarsData":{"CarsCollectionModel":null}}""")]
    [InlineData("""{"CarsData":{"CarsCollectionModel":[null]}}""")]
    public void Missing_parts_read_as_empty_records(string text)
    {
        Assert.True(UserDataJson.TryParse(text, out var state, out var why), why);
        Assert.Equal(0, state!.LevelData.CompletedLevelsCount);
        Assert.Empty(state.CarsData.CarsCollectionModel);
        Assert.Null(state.CarsData.GetActiveCar());
    }

    // A state file that exists but holds no state must be told apart from a good one, with the reason.
    [Theory]
    [InlineData("", "is empty")]
    [InlineData(" \r\n ", "white space")]
    [InlineData("null", "no state object")]
    [InlineData("{\"LevelData\":{\"Completed", "does not parse")]
    [InlineData("[1,2]", "does not parse")]
    [InlineData("{\"SlowBonus\":\"many\"}", "does not parse")]
    [InlineData("{} {}", "does not parse")]
    public void Text_that_holds_no_state_is_reported(string text, string reason)
    {
        Assert.False(UserDataJson.TryParse(text, out var state, out var why));
        Assert.Null(state);
        Assert.Contains(reason, why);
    }

    [Fact]
    public void Car_rules_read_from_their_catalogue_object()
    {
        var cars = UserDataJson.ParseCars("""{"Cars":[{"ID":"Default","LevelID":0},{"levelid":5,"id":"Zebra"}]}""");
        Assert.Equal(new[] { ("Default", 0), ("Zebra", 5) }, cars.Select(c => (c.ID, c.LevelID)));
    }
}
