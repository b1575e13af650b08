using Tintrove._Editor.View.Road;
using Tintrove.Controllers.Level.Checks;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Editor;

[Collection("Statics")]
public class EditorValidationTests
{
    // The level the checker rejects ("3 taps to blue"), built with the mouse: the piece is marked as an error and
    // numbered, the list says why in a designer's words, Save still saves and says how many problems it kept, and
    // fixing the slot clears both mark and list.
    [Fact]
    public void A_level_too_quick_to_play_is_marked_listed_and_saved_with_its_problems()
    {
        using var f = new EditorFixture();
        f.PressNew();
        f.Lay(RoadTypes.StraightV);
        f.Lay(RoadTypes.StraightV);
        // Red, then blue one slot later: three taps in half a second.
        var second = EditorBuilder.StraightWithColours(f, firstSlotClicks: 1, secondSlotClicks: 3);
        f.Host.Step();

        var check = f.Level.Check!;
        var problem = Assert.Single(check.Problems, p => p.DesignerText.Contains("taps", StringComparison.Ordinal));
        Assert.Equal(new[] { 2 }, problem.Pieces);
        Assert.Matches(@"^Piece 3: 3 taps to blue in 0\.\d\d s; a player needs 0\.56 s$", problem.DesignerText);
        var marked = f.Level.Roads.Select(r => r.Transform.Parent!.GameObject.GetComponent<EditorRoadComponent>()!).ToList();
        Assert.Equal(ProblemSeverity.Error, marked[3].Problem);
        Assert.True(marked[3]._problemFrame!.Enabled);
        Assert.Equal("3", marked[3]._problemNumber!.Text);
        Assert.All(marked.Skip(1).Take(2), m => Assert.Null(m.Problem));
        Assert.Equal(EditorRoadComponent.ErrorColor, marked[3]._problemBadge!.Color);

        var panel = f.ProblemsPanel;
        Assert.True(panel._box.ActiveSelf);
        Assert.Contains(problem, panel.RowProblems);
        Assert.Contains(panel._rowTexts.Take(panel.RowProblems.Count), t => t.Value == problem.DesignerText);
        Assert.StartsWith($"PROBLEMS  ·  1 error", panel._heading.Value);

        f.PressSave();
        int n = check.Problems.Count;
        Assert.Equal($"Saved with {n} problem{(n == 1 ? "" : "s")}", f.Level.Status);
        Assert.True(File.Exists(f.LevelPath(1)));
        Assert.Contains("\"Color\": 2", File.ReadAllText(f.LevelPath(1)));

        // Red to yellow is one tap, which there is time for.
        f.Click(f.Slots(second)[1], Tintrove.Engine.Input.MouseButton.Right);
        f.Click(f.Slots(second)[1]);
        f.Click(f.Slots(second)[1]);
        f.Click(f.Slots(second)[1]);
        f.Click(f.Slots(second)[1]);
        f.Host.Step();
        Assert.Equal("", f.Level.Status);   // the save's outcome no longer speaks of this level
        Assert.DoesNotContain(f.Level.Check!.Problems, p => p.Severity == ProblemSeverity.Error);
        Assert.Null(marked[3].Problem);
        Assert.False(marked[3]._problemFrame!.Enabled);
    }

    // A road that comes back onto itself and leaves heading down: both pieces that share a square are marked, the
    // heading is told in words, and Save says it kept them.
    [Fact]
    public void A_road_over_itself_that_ends_heading_down_is_found()
    {
        using var f = new EditorFixture();
        f.PressNew();
        // Up, right, down, left and down again, into the first straight's square.
        foreach (var type in new[] { RoadTypes.StraightV, RoadTypes.TurnRB, RoadTypes.TurnLB, RoadTypes.TurnLT, RoadTypes.TurnRB })
            Assert.NotNull(f.Lay(type));
        f.Host.Step();

        var problems = f.Level.Check!.Problems;
        var overlap = Assert.Single(problems, p => p.DesignerText.Contains("runs over", StringComparison.Ordinal));
        Assert.Equal(new[] { 4, 0 }, overlap.Pieces);
        Assert.Equal("Piece 5 runs over piece 1", overlap.DesignerText);
        Assert.Contains(problems, p => p.DesignerText.StartsWith("The level ends heading down", StringComparison.Ordinal));
        foreach (int piece in overlap.Pieces)
            Assert.Equal(ProblemSeverity.Error, f.Level.Roads[piece + 1].Transform.Parent!.GameObject.GetComponent<EditorRoadComponent>()!.Problem);

        f.PressSave();
        Assert.StartsWith("Saved with ", f.Level.Status);
        Assert.True(f.Level.StatusIsError);
    }

    // A level that passes says so, and Save says nothing more than that it saved.
    [Fact]
    public void A_playable_level_shows_no_problems()
    {
        using var f = new EditorFixture();
        f.PressNew();
        f.Lay(RoadTypes.StraightV);
        EditorBuilder.StraightWithColours(f, secondSlotClicks: 1);
        f.Host.Step();

        Assert.Empty(f.Level.Check!.Problems);
        Assert.Equal("No problems found", f.ProblemsPanel._heading.Value);
        f.PressSave();
        Assert.Equal("Saved 1.json", f.Level.Status);
    }
}
