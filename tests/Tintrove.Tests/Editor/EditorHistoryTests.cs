using System.Numerics;
using Tintrove.Engine.Input;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Editor;

[Collection("Statics")]
public class EditorHistoryTests
{
    // Each kind of edit, made through the editor as a designer makes it, and what it changed.
    public static TheoryData<string> Edits() => new()
    {
        "lay a piece", "remove the last piece", "slot colour", "empty a slot", "rocket", "camera turn",
        "turn zoom", "turn speed", "level speed", "theme",
    };

    private static void Make(EditorFixture f, string edit)
    {
        var straight = f.Level.Roads[1];
        var turn = f.Level.Roads[2];
        switch (edit)
        {
            case "lay a piece": f.Lay(RoadTypes.StraightH); break;
            case "remove the last piece": f.Press(f.LeftPanel._removeLastButton); break;
            case "slot colour": f.Click(f.Slots(straight)[1]); break;
            case "empty a slot": f.Click(f.Slots(straight)[0], MouseButton.Right); break;
            case "rocket": f.Click(straight, MouseButton.Right); break;
            case "camera turn": f.Click(turn); break;
            case "turn zoom": f.Type(f.OpenSettings(turn)._zoomField, "1.4"); break;
            case "turn speed": f.Type(f.OpenSettings(turn)._speedField, "2.5"); break;
            case "level speed": f.Type(f.LeftPanel._speedField, "1.75"); break;
            case "theme": f.LeftPanel._themeDrop.Value = 1; break;
        }
        f.Host.Step();
    }

    // What a save would write, the one thing every edit changes and every undo must bring back.
    private static string Saved(EditorFixture f) => LevelJson.ToIndentedText(new LevelModel
    {
        ID = f.Level.CurrentLevelModel!.ID,
        Speed = f.Level.CurrentLevelModel.Speed,
        Theme = f.Level.CurrentLevelModel.Theme,
        RoadModels = f.Level.Roads.Skip(1).Select(Tintrove._Editor.Controllers.EditorLevelController.ToRoadModel).ToList(),
    });

    // Every kind of edit is undone by Ctrl+Z and made again by Ctrl+Y and by Ctrl+Shift+Z, the pieces, panels and the
    // theme dropdown showing the level as it was each time.
    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_edit_is_undone_and_redone(string edit)
    {
        using var f = new EditorFixture();
        f.PressNew();
        EditorBuilder.StraightWithColours(f, firstSlotClicks: 3);
        f.Lay(RoadTypes.TurnLB);
        var before = Saved(f);

        Make(f, edit);
        var after = Saved(f);
        Assert.NotEqual(before, after);

        f.Undo();
        Assert.Equal(before, Saved(f));
        Assert.Equal(f.Level.CurrentLevelModel!.Theme, f.LeftPanel._themeDrop.Value);
        f.Redo();
        Assert.Equal(after, Saved(f));
        f.Undo();
        f.Shortcut(Key.Z, shift: true);
        Assert.Equal(after, Saved(f));
        Assert.Equal(f.Level.CurrentLevelModel!.Theme, f.LeftPanel._themeDrop.Value);
    }

    // Undo walks back through a session edit by edit, down to the level as opened; the buttons do what the keys do,
    // a new edit after an undo drops what could have been redone, and a typed number is one step, not one per key.
    [Fact]
    public void Undo_walks_back_step_by_step_and_a_new_edit_ends_redo()
    {
        using var f = new EditorFixture();
        f.PressNew();
        var opened = Saved(f);
        Assert.False(f.LeftPanel._undoButton!.Interactable);

        var straight = f.Lay(RoadTypes.StraightV)!;
        f.Click(f.Slots(straight)[0]);
        f.Type(f.LeftPanel._speedField, "2.25");
        Assert.Equal(3, f.Level.History.UndoSteps);

        f.Press(f.LeftPanel._undoButton!);
        Assert.Equal(1f, f.Level.CurrentLevelModel!.Speed);
        f.Press(f.LeftPanel._undoButton!);
        Assert.Equal(-1, f.Slots(f.Level.Roads[1])[0].Color);
        Assert.True(f.LeftPanel._redoButton!.Interactable);
        f.Press(f.LeftPanel._undoButton!);
        Assert.Equal(opened, Saved(f));
        Assert.Single(f.Level.Roads);
        f.Host.Step();
        Assert.False(f.LeftPanel._undoButton!.Interactable);

        f.Press(f.LeftPanel._redoButton!);
        Assert.Equal(2, f.Level.Roads.Count);
        f.Lay(RoadTypes.StraightV);
        Assert.False(f.Level.History.CanRedo);
        f.Redo();
        Assert.Equal(3, f.Level.Roads.Count);
    }

    // New and Load start a fresh history: nothing of the last level can be undone into the next.
    [Fact]
    public void New_and_load_clear_the_history()
    {
        using var f = new EditorFixture(fx => fx.WriteLevel("4.json", "{\"ID\":4,\"Speed\":1.0,\"RoadModels\":[{\"RoadId\":1}]}"));
        f.PressNew();
        f.Lay(RoadTypes.StraightV);
        f.PressSave();
        f.PressNew();
        Assert.False(f.Level.History.CanUndo);
        f.Undo();
        Assert.Single(f.Level.Roads);

        f.Lay(RoadTypes.StraightV);
        f.PressSave();
        f.Level.LoadLevel(f.LevelPath(4));
        f.Host.Step();
        Assert.False(f.Level.History.CanUndo);
        f.Undo();
        Assert.Equal(2, f.Level.Roads.Count);
        Assert.Equal(4, f.Level.CurrentLevelModel!.ID);
    }

    // A kept piece keeps its slots shown or hidden through undo, and the settings panel follows its turn back.
    [Fact]
    public void Undo_keeps_the_pieces_that_stay_and_the_settings_panel_on_its_turn()
    {
        using var f = new EditorFixture();
        f.PressNew();
        var straight = f.Lay(RoadTypes.StraightV)!;
        var turn = f.Lay(RoadTypes.TurnLB)!;
        var panel = f.OpenSettings(turn);
        f.Type(panel._zoomField, "1.5");
        f.Click(straight);
        Assert.False(f.Slots(straight)[0].SpriteRenderer.Enabled);

        f.Undo();
        Assert.Same(straight, f.Level.Roads[1]);
        Assert.Same(turn, f.Level.Roads[2]);
        Assert.Equal(0f, turn.Zoom);
        Assert.Equal("0", panel._zoomField.Text);
        Assert.False(f.Slots(straight)[0].SpriteRenderer.Enabled);

        f.Press(f.LeftPanel._removeLastButton);
        f.Host.Step();
        Assert.False(panel.GameObject.IsAlive);
        f.Undo();
        Assert.Equal(RoadTypes.TurnLB, f.Level.Roads[2].RoadTypes);
    }
}

[Collection("Statics")]
public class EditorClickTests
{
    private static void Drag(EditorFixture f, Vector3 from, Vector2 by, MouseButton button = MouseButton.Left)
    {
        var start = f.ScreenOf(from);
        f.Host.Press(start, button);
        f.Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            f.Host.MoveTo(start + by * (i / 4f));
            f.Host.Step();
        }
        f.Host.Release(start + by, button);
        f.Host.Step();
        f.Host.StepSeconds(0.2f);
    }

    // A pan that starts on a piece or a slot pans and edits nothing: no camera turn flipped, no slot stepped, no rocket.
    [Theory]
    [InlineData("turn", MouseButton.Left)]
    [InlineData("slot", MouseButton.Left)]
    [InlineData("slot", MouseButton.Right)]
    [InlineData("straight", MouseButton.Right)]
    [InlineData("straight", MouseButton.Left)]
    public void A_press_that_becomes_a_drag_edits_nothing(string target, MouseButton button)
    {
        using var f = new EditorFixture();
        f.PressNew();
        var straight = EditorBuilder.StraightWithColours(f, firstSlotClicks: 2);
        var turn = f.Lay(RoadTypes.TurnLB)!;
        f.PressSave();
        var camera = f.Camera.Transform.Position;
        var at = target switch { "turn" => f.CentreOf(turn), "slot" => f.Slots(straight)[0].Transform.Position, _ => f.CentreOf(straight) };

        // Short enough that the release is still over what was pressed, even where the view does not follow.
        Drag(f, at, new Vector2(20f, 5f), button);

        Assert.False(f.Level.HasUnsavedChanges());
        Assert.True(f.Slots(straight)[0].SpriteRenderer.Enabled);
        if (button == MouseButton.Left) Assert.NotEqual(camera, f.Camera.Transform.Position);
        Assert.Empty(f.SettingsPanels());
    }

    // The edit comes with the release, not the press, and a wobble of a few pixels still clicks.
    [Fact]
    public void A_click_edits_on_release_and_allows_a_small_wobble()
    {
        using var f = new EditorFixture();
        f.PressNew();
        f.Lay(RoadTypes.StraightV);
        var turn = f.Lay(RoadTypes.TurnLB)!;
        var at = f.ScreenOf(f.CentreOf(turn));

        f.Host.Press(at);
        f.Host.Step(2);
        Assert.False(turn.RotateCamera);
        f.Host.MoveTo(at + new Vector2(4f, -3f));
        f.Host.Step();
        f.Host.Release(at + new Vector2(4f, -3f));
        f.Host.Step();
        Assert.True(turn.RotateCamera);

        f.Host.StepSeconds(0.2f);
        Drag(f, f.CentreOf(turn), new Vector2(0f, 9f));
        Assert.True(turn.RotateCamera);
    }
}
