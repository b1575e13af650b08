/*
 * Checks how a road piece's Item is read from and written to level JSON, going through LevelJson
 * as a whole level does. The reading tests put a fragment into a one-piece level and expect no
 * item, a RocketModel or a JSON error.
 */
using Newtonsoft.Json;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Records;

public class ItemsConverterTests
{
    /// <summary>
    /// Rotate stands after Item on purpose: a reader that consumed too little or too much of the
    /// item would lose it. With $$, single braces are literal JSON and {{itemJson}} is the
    /// insertion.
    /// </summary>
    private static RoadModel ReadPieceWithItem(string itemJson)
        => Assert.Single(LevelJson.Parse($$"""{"ID":1,"Speed":1,"RoadModels":[{"RoadId":1,"Item":{{itemJson}},"Rotate":true}]}""").RoadModels);

    // Values without content, and kinds other than exactly "rocket", read as no item; the rest of the piece still reads.
    [Theory]
    [InlineData("null")]
    [InlineData("5")]
    [InlineData("\"rocket\"")]
    [InlineData("true")]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("""{"type":"Rocket"}""")]
    [InlineData("""{"type":"bomb"}""")]
    [InlineData("""{"type":null}""")]
    [InlineData("""{"type":5}""")]
    public void Items_without_a_known_kind_read_as_none(string item)
    {
        var road = ReadPieceWithItem(item);

        Assert.Null(road.Item);
        Assert.True(road.Rotate);
    }

    [Theory]
    [InlineData("""{"type":"rocket"}""")]
    [InlineData("""{"speed":3,"type":"rocket"}""")]
    public void A_rocket_reads_as_a_rocket_model(string item)
    {
        // In the second case "type" comes after another member, so the kind must be found wherever
        // it stands.
        var rocket = Assert.IsType<RocketModel>(ReadPieceWithItem(item).Item);
        Assert.Equal("rocket", rocket.type);
    }

    // An object with members but no "type", and an array with elements, make the level unreadable.
    [Theory]
    [InlineData("""{"kind":"rocket"}""")]
    [InlineData("""{"Type":"rocket"}""")]
    [InlineData("[1]")]
    [InlineData("""[{"type":"rocket"}]""")]
    public void Malformed_items_are_format_errors(string item)
    {
        // ThrowsAny also accepts exceptions derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => ReadPieceWithItem(item));
    }

    [Fact]
    public void A_rocket_is_written_as_its_type_only_and_no_item_as_null()
    {
        var level = new LevelModel { RoadModels = [new RoadModel { Item = new RocketModel() }, new RoadModel()] };

        var text = LevelJson.ToCompactText(level);

        // The first closing brace ends the item and the second the piece, so nothing may follow
        // "type" in the item.
        Assert.Contains("\"Item\":{\"type\":\"rocket\"}}", text);
        Assert.EndsWith("\"Item\":null}]}", text);
    }
}
