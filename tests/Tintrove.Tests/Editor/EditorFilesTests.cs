using Tintrove.Engine.Services;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Editor;

[Collection("Statics")]
public class EditorFilesTests
{
    private const string OneStraight = "{\"ID\":5,\"Speed\":2.0,\"Theme\":1,\"RoadModels\":[{\"RoadId\":1,\"Obstacles\":[]}]}";

    // A new level takes the number above the highest whole-number file name; other .json names are passed over.
    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "1.json", "2.json", "7.json" }, 8)]
    [InlineData(new[] { "1.json", "2.json", "notes.json", "3a.json", "level9.json", "-4.json", "12.txt" }, 3)]
    [InlineData(new[] { "notes.json" }, 1)]
    public void New_levels_are_numbered_after_the_level_files(string[] names, int expected)
    {
        using var f = new EditorFixture(fx => { foreach (var name in names) fx.WriteLevel(name, OneStraight); });

        f.PressNew();

        Assert.Equal(expected, f.Level.CurrentLevelModel!.ID);
        Assert.Equal(f.LevelPath(expected), f.Level.CurrentLevelPath);
        Assert.True(f.Engine.Log.Contains(LogLevel.Warning, "Create level " + f.Level.SavePath + expected + ".json"));
        Assert.Equal(expected.ToString(), f.Level.Roads[0].GetComponent<Tintrove.View.Road.CheckpointComponent>()!.LevelName);
    }

    // With the highest number taken, New reports that it cannot number a level and leaves that file and the open
    // level as they were.
    [Fact]
    public void New_never_overwrites_the_highest_numbered_level()
    {
        using var f = new EditorFixture(fx => { fx.WriteLevel("5.json", OneStraight); fx.WriteLevel("2147483647.json", OneStraight); });
        f.Level.LoadLevel(f.LevelPath(5));
        f.Host.Step();
        var level = f.Level.CurrentLevelModel;

        f.PressNew();

        Assert.Equal(OneStraight, File.ReadAllText(Path.Combine(f.LevelsDir, "2147483647.json")));
        Assert.Same(level, f.Level.CurrentLevelModel);
        Assert.Equal(f.LevelPath(5), f.Level.CurrentLevelPath);
        Assert.True(f.Level.StatusIsError);
        Assert.StartsWith("Cannot create a level", f.Level.Status);
        Assert.Equal(2, Directory.GetFiles(f.LevelsDir).Length);
    }

    // The new level's file is compact, speed 1 and no pieces; a save (here Ctrl+S) with only the checkpoint keeps the
    // list empty, indented.
    [Fact]
    public void A_new_level_is_written_compact_then_indented_on_save()
    {
        using var f = new EditorFixture();
        f.PressNew();
        Assert.Equal("{\"ID\":1,\"ZoneID\":0,\"Speed\":1.0,\"Theme\":0,\"RoadModels\":[]}", File.ReadAllText(f.LevelPath(1)));
        Assert.Equal("Created 1.json", f.Level.Status);

        f.Host.KeyDown(Tintrove.Engine.Input.Key.LeftControl);
        f.Host.Key(Tintrove.Engine.Input.Key.S);
        f.Host.KeyUp(Tintrove.Engine.Input.Key.LeftControl);
        f.Host.Step();

        Assert.Equal("{\n  \"ID\": 1,\n  \"ZoneID\": 0,\n  \"Speed\": 1.0,\n  \"Theme\": 0,\n  \"RoadModels\": []\n}", File.ReadAllText(f.LevelPath(1)));
        // A level with no pieces yet is saved, with its one problem named.
        Assert.Equal("Saved with 1 problem", f.Level.Status);
    }

    // A Ctrl+S pressed and let go between two frames still saves; S on its own does not.
    [Fact]
    public void A_shortcut_chord_inside_one_frame_still_counts()
    {
        using var f = new EditorFixture();
        f.PressNew();
        f.Host.Key(Tintrove.Engine.Input.Key.S);
        Assert.Equal("Created 1.json", f.Level.Status);

        var input = f.Engine.Input;
        input.QueueKey(Tintrove.Engine.Input.Key.LeftControl, true);
        input.QueueKey(Tintrove.Engine.Input.Key.S, true);
        input.QueueKey(Tintrove.Engine.Input.Key.S, false);
        input.QueueKey(Tintrove.Engine.Input.Key.LeftControl, false);
        f.Host.Step();
        Assert.Equal("Saved with 1 problem", f.Level.Status);
    }

    // A record whose piece may not follow the one before is left out, the next joins the last piece placed, and the
    // designer is told.
    [Fact]
    public void Loading_skips_pieces_that_do_not_join()
    {
        using var f = new EditorFixture(fx => fx.WriteLevel("4.json",
            "{\"ID\":4,\"Speed\":1.0,\"RoadModels\":[{\"RoadId\":1},{\"RoadId\":2},{\"RoadId\":1}]}"));

        f.Level.LoadLevel(f.LevelPath(4));
        f.Host.Step();

        Assert.Equal(new[] { RoadTypes.Checkpoint, RoadTypes.StraightV, RoadTypes.StraightV }, f.Level.Roads.Select(r => r.RoadTypes));
        Assert.Equal(f.Level.Roads[1].ExitPoint.Position, f.Level.Roads[2].Transform.Position);
        Assert.True(f.Level.StatusIsError);
        Assert.Contains("1 piece(s)", f.Level.Status);
        Assert.False(f.Level.HasUnsavedChanges());
    }

    // A file that cannot be read or is not a level is reported, and the open level, its pieces and its file stay.
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"LevelData\":{\"CompletedLevelsCount\":3},\"isActiveMusic\":true}")]
    [InlineData("{\"ID\":4,\"Speed\":1.0,\"RoadModels\":[{\"RoadId\":99}]}")]
    [InlineData("[1, 2]")]
    public void A_bad_file_leaves_the_open_level_as_it_was(string text)
    {
        using var f = new EditorFixture(fx => { fx.WriteLevel("5.json", OneStraight); fx.WriteLevel("bad.json", text); });
        f.Level.LoadLevel(f.LevelPath(5));
        f.Host.Step();
        var level = f.Level.CurrentLevelModel;
        var roads = f.Level.Roads.ToList();

        f.Level.LoadLevel(Path.Combine(f.LevelsDir, "bad.json"));
        f.Host.Step();

        Assert.Same(level, f.Level.CurrentLevelModel);
        Assert.Equal(f.LevelPath(5), f.Level.CurrentLevelPath);
        Assert.Equal(roads, f.Level.Roads);
        Assert.All(roads, r => Assert.True(r.GameObject.IsAlive));
        Assert.True(f.Level.StatusIsError);
        Assert.StartsWith("Cannot open bad.json", f.Level.Status);
        Assert.True(f.Engine.Log.Contains(LogLevel.Warning, "bad.json"));
    }

    // The dialog: cancelling keeps the open level and its pieces; choosing a file opens it and shows its theme.
    [Fact]
    public void Load_asks_for_a_file_and_a_cancel_changes_nothing()
    {
        using var f = new EditorFixture(fx => fx.WriteLevel("5.json", OneStraight));
        f.PressNew();
        var level = f.Level.CurrentLevelModel;
        var laid = f.Lay(RoadTypes.StraightV);
        f.PressSave();

        f.PressLoad();
        var dialog = f.Engine.UI.ActiveFileDialog!;
        Assert.Equal("Overwrite with json", dialog.Title);
        Assert.Equal(Path.GetFullPath(f.LevelsDir), dialog.CurrentFolder);
        dialog.Cancel();
        f.Host.Step(2);

        Assert.Same(level, f.Level.CurrentLevelModel);
        Assert.Equal(2, f.Level.Roads.Count);
        Assert.True(laid!.GameObject.IsAlive);

        f.PressLoad();
        dialog = f.Engine.UI.ActiveFileDialog!;
        dialog.Select(dialog.Entries.ToList().FindIndex(e => e.Name == "5.json"));
        dialog.OpenSelected();
        f.Host.Step(2);

        Assert.Equal(5, f.Level.CurrentLevelModel!.ID);
        Assert.Equal(2f, f.Level.CurrentLevelModel.Speed);
        Assert.Equal(1, f.LeftPanel._themeDrop.Value);
        Assert.Equal("Neon", f.LeftPanel._themeDrop.CaptionText!.Value);
        Assert.Same(f.Level.CurrentLevelModel, f.System.EditorData.LevelModel);
        Assert.False(laid.GameObject.IsAlive);
    }

    // Obstacles come back on the slots they were saved from, with pieces, items, camera turns, zooms and speeds, and a
    // second save writes the same text.
    [Fact]
    public void A_saved_level_loads_back_as_it_was_built()
    {
        using var f = new EditorFixture();
        f.PressNew();
        var v = EditorBuilder.StraightWithColours(f, secondSlotClicks: 3);   // slot 1 empty, slot 2 blue
        var turn = f.Lay(RoadTypes.TurnLB)!;
        f.Click(turn);
        var settings = f.OpenSettings(turn);
        f.Type(settings._zoomField, "0.8");
        var h = f.Lay(RoadTypes.StraightH)!;
        f.Click(h, Tintrove.Engine.Input.MouseButton.Right);
        f.PressSave();
        var saved = File.ReadAllText(f.LevelPath(1));

        f.PressNew();
        f.Level.LoadLevel(f.LevelPath(1));
        f.Host.Step();

        var roads = f.Level.Roads;
        Assert.Equal(new[] { RoadTypes.Checkpoint, RoadTypes.StraightV, RoadTypes.TurnLB, RoadTypes.StraightH }, roads.Select(r => r.RoadTypes));
        Assert.Equal(new[] { -1, 2 }, f.Slots(roads[1]).Select(s => s.Color));
        Assert.True(roads[2].RotateCamera);
        Assert.Equal(0.8f, roads[2].Zoom);
        Assert.True(roads[2].Invert);
        Assert.IsType<RocketModel>(roads[3].Item);
        Assert.Equal(v.Transform.Position, roads[1].Transform.Position);
        Assert.Equal(h.Transform.Position, roads[3].Transform.Position);

        Assert.False(f.Level.HasUnsavedChanges());
        f.Click(roads[3], Tintrove.Engine.Input.MouseButton.Right);
        Assert.True(f.Level.HasUnsavedChanges());
        f.Click(roads[3], Tintrove.Engine.Input.MouseButton.Right);
        Assert.False(f.Level.HasUnsavedChanges());
        f.Level.ChangeLevelSpeed(3f);
        Assert.True(f.Level.HasUnsavedChanges());
        f.Host.StepSeconds(0.3f);
        Assert.StartsWith(Tintrove._Editor.View.UI.TopPanelController.UnsavedMarker, f.TopPanel._fileText!.Value);

        f.Level.ChangeLevelSpeed(1f);
        f.PressSave();
        Assert.Equal(saved, File.ReadAllText(f.LevelPath(1)));
        Assert.False(f.Level.HasUnsavedChanges());
    }
}

/// <summary>Builds common pieces through the mouse.</summary>
internal static class EditorBuilder
{
    /// <summary>Lays a vertical straight (its slots shown) and clicks the first slot once and the second as often as asked.</summary>
    public static Tintrove.View.Road.Road StraightWithColours(EditorFixture f, int firstSlotClicks = 0, int secondSlotClicks = 0)
    {
        var straight = f.Lay(RoadTypes.StraightV)!;
        var slots = f.Slots(straight);
        for (int i = 0; i < firstSlotClicks; i++) f.Click(slots[0]);
        for (int i = 0; i < secondSlotClicks; i++) f.Click(slots[1]);
        return straight;
    }
}
