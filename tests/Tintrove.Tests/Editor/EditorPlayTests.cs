/*
 * Checks the hand-over from the level editor to the game when Play is pressed. Each test builds a
 * fixture with level files, and in one case a state file, presses Play, steps the host so the
 * scene change takes effect, then looks at the active scene and at the progress in the state file
 * or the started game. That progress is a zero-based index into the loaded levels, so it is one
 * less than the level ID here. The tests share the "Statics" collection, which keeps xUnit from
 * running them in parallel, because SystemController.EditorBuild is static state.
 */
using Tintrove.Content;
using Tintrove.Controllers.Core;
using Tintrove.Models;
using Tintrove.Models.User;
using Xunit;

namespace Tintrove.Tests.Editor;

[Collection("Statics")]
public class EditorPlayTests
{
    /// <summary>
    /// The smallest level used here: one piece with RoadId 1 and no obstacles.
    /// </summary>
    private static string Level(int id) => "{\"ID\":" + id + ",\"Speed\":1.0,\"RoadModels\":[{\"RoadId\":1,\"Obstacles\":[]}]}";

    // A level built, saved and loaded back in the editor is in the folder the game reads, and Play starts the game
    // scene on it: the progress points at it, whatever the player's state said before.
    [Fact]
    public void Play_starts_the_game_on_the_level_just_saved()
    {
        using var f = new EditorFixture(fx =>
        {
            fx.WriteLevel("1.json", Level(1));
            fx.WriteLevel("2.json", Level(2));
            File.WriteAllText(fx.StateFile, "{\"LevelData\":{\"CompletedLevelsCount\":0},\"SlowBonus\":4,\"isActiveMusic\":false,\"isActiveSFX\":true}");
        });
        f.PressNew();
        EditorBuilder.StraightWithColours(f, firstSlotClicks: 1);
        f.Lay(RoadTypes.TurnLB);
        f.Lay(RoadTypes.StraightH);
        f.PressSave();
        // Opens another level, so the pieces counted below can only come from loading 3.json back.
        f.PressNew();
        f.PressLoad();
        var dialog = f.Engine.UI.ActiveFileDialog!;
        dialog.Select(dialog.Entries.ToList().FindIndex(e => e.Name == "3.json"));
        dialog.OpenSelected();
        f.Host.Step(2);
        // Three pieces were laid; Roads also holds one leading entry that is not saved, hence 4
        // here but three RoadModels below.
        Assert.Equal(4, f.Level.Roads.Count);
        Assert.True(SystemController.EditorBuild);

        f.PressPlay();
        f.Host.Step();

        Assert.Equal(GameScene.Name, f.Engine.Scenes.ActiveScene);
        Assert.False(SystemController.EditorBuild);
        var state = UserDataJson.Parse(File.ReadAllText(f.StateFile));
        Assert.Equal(2, state.LevelData.CompletedLevelsCount);
        // Play changes only the progress; the other settings written above must survive.
        Assert.Equal(4, state.SlowBonus);
        Assert.False(state.isActiveMusic);

        var system = f.Engine.Scene.FindComponent<CoreApplication>()!.SystemController;
        // Start-up finishes over several frames, so UserData and Levels are read only after it
        // completes.
        f.Host.StepUntil(() => system.StartUp.IsCompleted, 2f, "game start-up");
        Assert.Equal(2, system.UserData.LevelData.CompletedLevelsCount);
        var played = system.SystemModel.Levels[system.UserData.LevelData.CompletedLevelsCount];
        // Index 2 of levels 1, 2, 3 is the level with ID 3.
        Assert.Equal(3, played.ID);
        Assert.Equal(new[] { 1, 6, 2 }, played.RoadModels.Select(r => r.RoadId));
        // One click on the first slot gives colour 0.
        Assert.Equal(0, played.RoadModels[0].Obstacles![0].Color);
        Assert.Null(f.Engine.Scene.FindComponent<Tintrove._Editor.Controllers.Core.EditorCoreApplication>());
    }

    // With no state file yet, Play writes the built-in default state with the edited level's progress.
    [Fact]
    public void Play_without_a_state_file_writes_a_fresh_default_state()
    {
        using var f = new EditorFixture(fx => { for (int id = 1; id <= 4; id++) fx.WriteLevel(id + ".json", Level(id)); });
        Assert.False(File.Exists(f.StateFile));
        f.Level.LoadLevel(f.LevelPath(4));
        f.Host.Step();

        f.PressPlay();
        f.Host.Step();

        var state = UserDataJson.Parse(File.ReadAllText(f.StateFile));
        var fresh = UserDataJson.Parse(f.Engine.Resources.LoadText("state"));
        Assert.Equal(3, state.LevelData.CompletedLevelsCount);
        // With the count set to match, comparing the serialized text covers every other field of
        // the default state.
        fresh.LevelData.CompletedLevelsCount = 3;
        Assert.Equal(UserDataJson.Serialize(fresh), UserDataJson.Serialize(state));
        Assert.Equal(GameScene.Name, f.Engine.Scenes.ActiveScene);
    }

    // Without an open level Play leaves the player's state alone and still starts the game.
    [Fact]
    public void Play_without_a_level_does_not_touch_the_state()
    {
        using var f = new EditorFixture(fx => fx.WriteLevel("1.json", Level(1)));

        f.PressPlay();
        f.Host.Step();

        Assert.Equal(GameScene.Name, f.Engine.Scenes.ActiveScene);
        var system = f.Engine.Scene.FindComponent<CoreApplication>()!.SystemController;
        f.Host.StepUntil(() => system.StartUp.IsCompleted, 2f, "game start-up");
        // Progress 0 selects the first level.
        Assert.Equal(0, system.UserData.LevelData.CompletedLevelsCount);
    }
}
