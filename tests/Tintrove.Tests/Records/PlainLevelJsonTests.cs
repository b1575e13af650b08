using Newtonsoft.Json;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Records;

/// <summary>
/// Level files are read without the JSON library's serializer when they are plain JSON. Whatever that reader takes
/// must come out as the library reads it (the reference here), and what it declines goes to the library unchanged.
/// </summary>
public class PlainLevelJsonTests
{
    private static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "Data", "Levels");

    private const string Piece = """{"RoadId":1,"Invert":false,"Zoom":0.0,"Speed":0.0,"Rotate":false,"Obstacles":[],"Item":null}""";

    private static string WithSpeed(string speed) => $$"""{"ID":1,"Speed":{{speed}},"RoadModels":[]}""";

    private static string WithItem(string item) => $$"""{"ID":1,"RoadModels":[{"RoadId":1,"Item":{{item}}}]}""";

    public static TheoryData<string> PlainTexts()
    {
        var data = new TheoryData<string>
        {
            // Shapes: empty records, nulls where the library keeps them, members in any order and letter case.
            "{}",
            """{"RoadModels":null}""",
            """{"RoadModels":[null,{},{"Obstacles":[null,{},{"Position":null},{"Color":2,"Position":{}}]}]}""",
            """{"roadmodels":[{"OBSTACLES":[{"position":{"Y":2,"X":1},"color":3}],"speed":2,"roadid":2}],"theme":1,"id":7}""",
            $$"""{"Note":"x","Extra":{"deep":[1,-2.5e3,true,false,null,"s",{"a":[[]]}]},"":0,"ID":4,"RoadModels":[{{Piece}}]}""",
            " \t\r\n{ \"ID\" : 2 ,\n\t\"RoadModels\" : [ ] } \r\n",
            // Numbers: each float goes through a double first, as the library converts it.
            WithSpeed("1.0000000596046447753906250000001"), WithSpeed("16777217"), WithSpeed("123456789012345"),
            WithSpeed("-0"), WithSpeed("-0.0"), WithSpeed("0.1"), WithSpeed("1E+2"), WithSpeed("25e-1"), WithSpeed("1e-46"),
            WithSpeed("3.4028235e38"), WithSpeed("1e39"), WithSpeed("-1e400"),
            """{"ID":-0,"ZoneID":2147483647,"Theme":-2147483648}""",
            // Items, as the converter reads them.
            WithItem("null"), WithItem("5"), WithItem("\"rocket\""), WithItem("true"), WithItem("{}"), WithItem("[]"),
            WithItem("""{"type":"rocket"}"""), WithItem("""{"speed":3,"type":"rocket","more":{"type":1}}"""),
            WithItem("""{"type":"rock\u0065t"}"""), WithItem("""{"type":"Rocket"}"""), WithItem("""{"type":null}"""),
            WithItem("""{"type":5}"""), WithItem("""{"type":{"a":1}}"""),
            // Escapes in strings the reader passes over.
            """{"Note":"quote \" back \\ slash \/ \b\f\n\r\t \u00e9 \u0000 日本","ID":1}""",
        };
        foreach (var file in Directory.GetFiles(LevelsFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal)) data.Add(File.ReadAllText(file));
        data.Add(LevelJson.ToCompactText(LevelJsonTests.WorkedExample()));
        data.Add(LevelJson.ToIndentedText(LevelJsonTests.WorkedExample()));
        return data;
    }

    [Theory]
    [MemberData(nameof(PlainTexts))]
    public void Plain_texts_read_as_the_library_reads_them(string text)
    {
        Assert.True(PlainLevelJson.TryRead(text, out var level));
        Assert.Equal(ReadByLibrary(text), LevelJson.ToCompactText(level));
    }

    // Forms and values the library reads (or refuses) by rules of its own: each is handed to it, whole.
    [Theory]
    // Lenient JSON.
    [InlineData("""{"ID":1,/* note */"RoadModels":[]}""")]
    [InlineData("{\"ID\":1,\"RoadModels\":[]}// end")]
    [InlineData("""{"ID":1,"RoadModels":[],}""")]
    [InlineData("""{"ID":1,"RoadModels":[null,]}""")]
    [InlineData("""{'ID':1,"RoadModels":[]}""")]
    [InlineData("""{ID:1,"RoadModels":[]}""")]
    [InlineData("\uFEFF{\"ID\":1}")]
    [InlineData("{\"ID\":1,\f\"RoadModels\":[]}")]
    [InlineData("{\"ID\":1,\u00a0\"RoadModels\":[]}")]
    [InlineData("""{"ID":010}""")]
    [InlineData("""{"ID":0x1F}""")]
    [InlineData("""{"ID":+1}""")]
    [InlineData("""{"Speed":.5}""")]
    [InlineData("""{"Speed":1.}""")]
    [InlineData("""{"Speed":NaN}""")]
    [InlineData("""{"Speed":-Infinity}""")]
    [InlineData("{\"Note\":\"tab\tinside\"}")]
    [InlineData("""{"Note":"\ud83d\ude97"}""")]
    [InlineData("""{"Note":"\x41"}""")]
    [InlineData("""{"\u0049D":5}""")]
    // Values of another type, which the library converts or refuses.
    [InlineData("""{"ID":"3"}""")]
    [InlineData("""{"ID":1.0}""")]
    [InlineData("""{"ID":1e2}""")]
    [InlineData("""{"ID":2147483648}""")]
    [InlineData("""{"ID":null}""")]
    [InlineData("""{"ID":true}""")]
    [InlineData("""{"Speed":"1.5"}""")]
    [InlineData("""{"Speed":true}""")]
    [InlineData("""{"Speed":null}""")]
    [InlineData("""{"Speed":1234567890123456789}""")]
    [InlineData("""{"RoadModels":[{"Invert":1}]}""")]
    [InlineData("""{"RoadModels":[{"Invert":"true"}]}""")]
    [InlineData("""{"RoadModels":{}}""")]
    [InlineData("""{"RoadModels":[5]}""")]
    [InlineData("""{"RoadModels":[{"Obstacles":[{"Position":[0,1]}]}]}""")]
    // Repeated members (the library fills lists again), its own "$" members, and the converter's own reading.
    [InlineData("""{"ID":1,"ID":2}""")]
    [InlineData("""{"ID":1,"id":2}""")]
    [InlineData("""{"RoadModels":[{}],"roadModels":[{}]}""")]
    [InlineData("""{"$id":"1","ID":1}""")]
    [InlineData("""{"ID":1,"$ref":"1"}""")]
    [InlineData("""{"ID":1,"RoadModels":[{"RoadId":1,"Item":{"kind":"rocket"}}]}""")]
    [InlineData("""{"ID":1,"RoadModels":[{"RoadId":1,"Item":{"Type":"rocket"}}]}""")]
    [InlineData("""{"ID":1,"RoadModels":[{"RoadId":1,"Item":{"type":"rocket","Type":"bomb"}}]}""")]
    [InlineData("""{"ID":1,"RoadModels":[{"RoadId":1,"Item":{"type":"rocket","type":"rocket"}}]}""")]
    [InlineData("""{"ID":1,"RoadModels":[{"RoadId":1,"Item":[1]}]}""")]
    // Not a level, or more than one.
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""{"ID":1}}""")]
    [InlineData("""{"ID":1} {}""")]
    [InlineData("""{"ID":1""")]
    [InlineData("""{"ID":tru}""")]
    [InlineData("""{"Note":"open""")]
    public void Other_texts_are_left_to_the_library(string text)
    {
        Assert.False(PlainLevelJson.TryRead(text, out _));
        Assert.Equal(ReadByLibrary(text), ReadByGame(text));
    }

    // Deeper than any level; the library has a depth limit of its own.
    [Fact]
    public void Deeply_nested_members_are_left_to_the_library()
    {
        var deep = new string('[', 40) + new string(']', 40);
        Assert.True(PlainLevelJson.TryRead($$"""{"Note":{{new string('[', 20) + new string(']', 20)}}}""", out _));
        Assert.False(PlainLevelJson.TryRead($$"""{"Note":{{deep}}}""", out _));
        Assert.Equal(ReadByLibrary($$"""{"Note":{{deep}}}"""), ReadByGame($$"""{"Note":{{deep}}}"""));
    }

    private static string ReadByLibrary(string text)
    {
        try
        {
            var level = JsonConvert.DeserializeObject<LevelModel>(text, new JsonSerializerSettings());
            return level is null ? "error: The text holds no level object." : LevelJson.ToCompactText(level);
        }
        catch (JsonException e)
        {
            return "error: " + e.Message;
        }
    }

    private static string ReadByGame(string text) =>
        LevelJson.TryParse(text, out var level, out var error) ? LevelJson.ToCompactText(level) : "error: " + error;
}
