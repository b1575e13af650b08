/*
 * Tests the two halves of the level generator: writing a design to a numbered JSON file, and
 * parsing text lines into designs. The file test creates, edits and creates again in one temporary
 * folder, and needs that order because the second call must meet the edited file. The parsing
 * tests touch no files.
 */
using Tintrove.Models;
using Tintrove.Tools.LevelGen;
using Xunit;

namespace Tintrove.Tests.Tools;

public class LevelGenTests
{
    // The files are the levels' source: a level edited after it was created survives the generator run again over it.
    [Fact]
    public void A_level_file_is_created_once_and_never_replaced()
    {
        using var folder = new TempFolder();
        var design = new LevelDesign(7, 1.2f, 1, "s.. s.r > s.. <");

        Assert.Equal(LevelCreator.Outcome.Created, LevelCreator.Create(folder.Path, design));
        var path = Path.Combine(folder.Path, "7.json");
        var written = LevelJson.Parse(File.ReadAllText(path));
        // The route has five space-separated tokens, turns included, and each becomes one road
        // piece.
        Assert.Equal((7, 1.2f, 1, 5), (written.ID, written.Speed, written.Theme, written.RoadModels.Count));

        var edited = File.ReadAllText(path).Replace("1.2", "1.3", StringComparison.Ordinal);
        File.WriteAllText(path, edited);
        // The new route and the old speed both differ from the edited file, so an overwrite would
        // show in the text comparison below.
        Assert.Equal(LevelCreator.Outcome.AlreadyExists, LevelCreator.Create(folder.Path, design with { Route = "s.." }));
        Assert.Equal(edited, File.ReadAllText(path));
    }

    [Theory]
    [InlineData("3 1.5 neon s.. s.r", 3, 1.5f, 1)]
    [InlineData("  12 2 Default s.. > s.. <  ", 12, 2f, 0)]
    [InlineData("# a note", 0, 0f, 0)]
    [InlineData("", 0, 0f, 0)]
    public void Design_lines_read_number_speed_theme_and_route(string line, int id, float speed, int theme)
    {
        var designs = LevelDesign.ParseLines(new[] { line });
        // An id of 0 marks the rows that expect no design; it cannot clash with a real one, as the
        // parser rejects level 0.
        if (id == 0)
        {
            Assert.Empty(designs);
            return;
        }
        var design = Assert.Single(designs);
        Assert.Equal((id, speed, theme), (design.Id, design.Speed, design.Theme));
        Assert.StartsWith("s..", design.Route, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("3 1.5 neon")]
    [InlineData("0 1 default s..")]
    [InlineData("3 fast default s..")]
    [InlineData("3 1 sepia s..")]
    [InlineData("3 -1 default s..")]
    public void A_line_that_is_no_design_names_its_line(string line)
    {
        var e = Assert.Throws<FormatException>(() => LevelDesign.ParseLines(new[] { "# first", line }));
        Assert.StartsWith("line 2:", e.Message, StringComparison.Ordinal);
    }
}
