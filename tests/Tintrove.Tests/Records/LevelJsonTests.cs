/*
 * Pins the JSON text of a level in both directions: the exact characters written, and what reading
 * accepts, fills in or refuses. One hand-built level, WorkedExample, is written through LevelJson
 * in indented and compact form and compared with two constant texts, and those same constants are
 * then parsed back. The remaining tests build small levels or texts of their own. No state is
 * shared, since each call to WorkedExample builds a new level, so the tests can run in any order.
 * PlainLevelJsonTests also writes out WorkedExample, so a change to it reaches that class and must
 * be matched in both constants here.
 */
using Newtonsoft.Json;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Records;

public class LevelJsonTests
{
    // Level 3: a straight with red and green, a zooming camera turn, an inverted straight with a rocket and an empty slot.
    internal static LevelModel WorkedExample() => new()
    {
        ID = 3,
        ZoneID = 0,
        Speed = 1.5f,
        Theme = (int)Theme.Default,
        RoadModels =
        [
            new RoadModel
            {
                // RoadId is a plain number in the record, so the enum is cast; the three pieces
                // appear in the texts below as 1, 3 and 2.
                RoadId = (int)RoadTypes.StraightV,
                Obstacles = [new ObstacleModel { Color = 0, Position = new MyVector2(0f, -1f) }, new ObstacleModel { Color = 1, Position = new MyVector2(0f, 1f) }],
            },
            new RoadModel { RoadId = (int)RoadTypes.TurnRT, Zoom = 1.2f, Speed = 1.2f, Rotate = true, Obstacles = [] },
            new RoadModel
            {
                RoadId = (int)RoadTypes.StraightH,
                Invert = true,
                Obstacles = [new ObstacleModel { Color = -1, Position = new MyVector2(0.5f, 0f) }],
                Item = new RocketModel(),
            },
        ],
    };

    /// <summary>
    /// A raw string loses the indentation of its closing quotes, so the expected text starts at the
    /// brace in column 0. Its line breaks are those of this source file, so saving the file with
    /// other line endings changes what the exact comparison expects.
    /// </summary>
    private const string WorkedExampleIndented = """
        {
          "ID": 3,
          "ZoneID": 0,
          "Speed": 1.5,
          "Theme": 0,
          "RoadModels": [
            {
              "RoadId": 1,
              "Invert": false,
              "Zoom": 0.0,
              "Speed": 0.0,
              "Rotate": false,
              "Obstacles": [
                {
                  "Color": 0,
                  "Position": {
                    "x": 0.0,
                    "y": -1.0
                  }
                },
                {
                  "Color": 1,
                  "Position": {
                    "x": 0.0,
                    "y": 1.0
                  }
                }
              ],
              "Item": null
            },
            {
              "RoadId": 3,
              "Invert": false,
              "Zoom": 1.2,
              "Speed": 1.2,
              "Rotate": true,
              "Obstacles": [],
              "Item": null
            },
            {
              "RoadId": 2,
              "Invert": true,
              "Zoom": 0.0,
              "Speed": 0.0,
              "Rotate": false,
              "Obstacles": [
                {
                  "Color": -1,
                  "Position": {
                    "x": 0.5,
                    "y": 0.0
                  }
                }
              ],
              "Item": {
                "type": "rocket"
              }
            }
          ]
        }
        """;

    /// <summary>
    /// The same level without whitespace. Member order counts as much as the values, because the
    /// comparison is on the whole string; moving a member in a record breaks it.
    /// </summary>
    private const string WorkedExampleCompact =
        "{\"ID\":3,\"ZoneID\":0,\"Speed\":1.5,\"Theme\":0,\"RoadModels\":[" +
        "{\"RoadId\":1,\"Invert\":false,\"Zoom\":0.0,\"Speed\":0.0,\"Rotate\":false,\"Obstacles\":[" +
        "{\"Color\":0,\"Position\":{\"x\":0.0,\"y\":-1.0}},{\"Color\":1,\"Position\":{\"x\":0.0,\"y\":1.0}}],\"Item\":null}," +
        "{\"RoadId\":3,\"Invert\":false,\"Zoom\":1.2,\"Speed\":1.2,\"Rotate\":true,\"Obstacles\":[],\"Item\":null}," +
        "{\"RoadId\":2,\"Invert\":true,\"Zoom\":0.0,\"Speed\":0.0,\"Rotate\":false,\"Obstacles\":[" +
        "{\"Color\":-1,\"Position\":{\"x\":0.5,\"y\":0.0}}],\"Item\":{\"type\":\"rocket\"}}]}";

    /// <summary>
    /// Members left unset in the example are still written, such as Zoom as 0.0 and Item as null on
    /// the first piece, so a writer that dropped default values would fail here.
    /// </summary>
    [Fact]
    public void The_editor_form_of_the_worked_example_is_exact()
    {
        Assert.Equal(WorkedExampleIndented, LevelJson.ToIndentedText(WorkedExample()));
    }

    [Fact]
    public void The_compact_form_of_the_worked_example_is_exact()
    {
        Assert.Equal(WorkedExampleCompact, LevelJson.ToCompactText(WorkedExample()));
    }

    // Both forms read back into the same records, which write out to the same text again.
    [Theory]
    [InlineData(WorkedExampleIndented)]
    [InlineData(WorkedExampleCompact)]
    public void Both_forms_read_back_to_equal_records(string text)
    {
        var level = LevelJson.Parse(text);

        // Whichever form was read, the result is written compactly, so the indented text must lose
        // its layout and nothing else. Comparing text covers the written members without needing
        // equality on the records.
        Assert.Equal(WorkedExampleCompact, LevelJson.ToCompactText(level));
        Assert.Equal(2, level.RoadModels[0].Obstacles!.Count);
        // An empty list has to come back as a list: a null here would fail the assertion, so the
        // turn's "[]" stays distinct from a missing list.
        Assert.Empty(level.RoadModels[1].Obstacles!);
        Assert.Equal(-1, Assert.Single(level.RoadModels[2].Obstacles!).Color);
        // IsType demands exactly RocketModel, which shows that the "type" member of the JSON
        // selected the class to create.
        Assert.Equal("rocket", Assert.IsType<RocketModel>(level.RoadModels[2].Item).type);
    }

    /// <summary>
    /// RoadModels left unset is written as null, while an empty list is written as []. Whole floats
    /// keep a decimal, so Speed 1 becomes 1.0 where the integer ID 1 stays 1.
    /// </summary>
    [Fact]
    public void A_new_empty_level_is_written_with_its_nulls()
    {
        Assert.Equal("{\"ID\":0,\"ZoneID\":0,\"Speed\":0.0,\"Theme\":0,\"RoadModels\":null}", LevelJson.ToCompactText(new LevelModel()));
        Assert.Equal("{\"ID\":1,\"ZoneID\":0,\"Speed\":1.0,\"Theme\":1,\"RoadModels\":[]}",
            LevelJson.ToCompactText(new LevelModel { ID = 1, Speed = 1f, Theme = 1, RoadModels = [] }));
    }

    // Members in any order, unknown ones ignored, names matched regardless of letter case, integers for floats.
    [Fact]
    public void Reading_is_lenient_about_order_case_and_extra_members()
    {
        const string text = """
            {"roadmodels":[{"OBSTACLES":[{"position":{"Y":2,"X":1},"color":3}],"speed":2,"roadid":2,"invert":true,"Note":"x"}],
             "theme":1,"speed":3,"id":7,"Author":"someone"}
            """;
        // The position lists Y before X, so a reader that went by order instead of by name would
        // swap the 1 and the 2 checked below.
        var level = LevelJson.Parse(text);

        Assert.Equal(7, level.ID);
        Assert.Equal(3f, level.Speed);
        Assert.Equal(1, level.Theme);
        var road = Assert.Single(level.RoadModels);
        Assert.Equal((int)RoadTypes.StraightH, road.RoadId);
        Assert.True(road.Invert);
        Assert.Equal(2f, road.Speed);
        var obstacle = Assert.Single(road.Obstacles!);
        Assert.Equal(3, obstacle.Color);
        Assert.Equal(1f, obstacle.Position!.x);
        Assert.Equal(2f, obstacle.Position.y);
    }

    // Missing members keep their defaults: a file without ZoneID reads like one with 0; a null or absent obstacle list is none.
    [Theory]
    [InlineData("""{"ID":2,"Speed":1,"Theme":0,"RoadModels":[{"RoadId":1,"Obstacles":null}]}""")]
    [InlineData("""{"ID":2,"ZoneID":0,"Speed":1,"Theme":0,"RoadModels":[{"RoadId":1}]}""")]
    public void Missing_members_read_as_defaults(string text)
    {
        var level = LevelJson.Parse(text);

        Assert.Equal(0, level.ZoneID);
        var road = Assert.Single(level.RoadModels);
        Assert.Null(road.Obstacles);
        Assert.Null(road.Item);
        Assert.Equal(0f, road.Zoom);
        Assert.Equal(0f, road.Speed);
        Assert.False(road.Rotate);
    }

    [Fact]
    public void Pieces_without_items_and_obstacles_write_null_items_and_empty_lists_and_read_back_equal()
    {
        // Obstacles is set to an empty list on both pieces because it would otherwise be null;
        // Item is left unset on both, hence the two matches expected for each fragment.
        var level = new LevelModel { ID = 4, Speed = 1f, RoadModels = [new RoadModel { RoadId = 1, Obstacles = [] }, new RoadModel { RoadId = 5, Obstacles = [] }] };

        var text = LevelJson.ToIndentedText(level);

        Assert.Equal(2, CountOf(text, "\"Item\": null"));
        Assert.Equal(2, CountOf(text, "\"Obstacles\": []"));
        Assert.Equal(text, LevelJson.ToIndentedText(LevelJson.Parse(text)));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"ID":"three","RoadModels":[]}""")]
    [InlineData("""{"ID":1,"RoadModels":{}}""")]
    [InlineData("""{"ID":1,"RoadModels":[]} trailing""")]
    [InlineData("null")]
    public void Text_that_is_not_a_level_does_not_parse(string text)
    {
        // ThrowsAny also accepts classes derived from JsonException, so syntax errors and wrong
        // value types may throw different ones. The text "null" is valid JSON that yields no
        // level, so Parse has to refuse it by throwing as well.
        Assert.ThrowsAny<JsonException>(() => LevelJson.Parse(text));
    }

    /// <summary>
    /// Counts matches by restarting the search one character after the last hit, until IndexOf
    /// gives -1. The part must not be empty, since an empty one matches at each position and the
    /// search would run past the end of the text.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        int count = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) count++;
        return count;
    }
}
