using Tintrove.Content;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Editor;

[Collection("Statics")]
public class EditorUnsavedTests
{
    // The three ways on from a level with unsaved changes, and what each leaves behind.
    public static TheoryData<string, string> Paths()
    {
        var data = new TheoryData<string, string>();
        foreach (var path in new[] { "New", "Load", "Play", "Close" })
            foreach (var answer in new[] { "Save", "Discard", "Cancel" })
                data.Add(path, answer);
        return data;
    }

    private static void Start(EditorFixture f, string path)
    {
        switch (path)
        {
            case "New": f.PressNew(); break;
            case "Load": f.PressLoad(); break;
            case "Play": f.PressPlay(); break;
            case "Close": Assert.False(f.Engine.Lifetime.MayClose()); break;
        }
        f.Host.Step();
    }

    // New, Load, Play and closing the window ask Save / Discard / Cancel before unsaved work would be lost. Save writes
    // the level and goes on, Discard goes on without it, Cancel stays with the work as it was.
    [Theory]
    [MemberData(nameof(Paths))]
    public void Unsaved_changes_are_asked_about_on_every_way_out(string path, string answer)
    {
        using var f = new EditorFixture(fx => fx.WriteLevel("1.json", "{\"ID\":1,\"Speed\":1.0,\"RoadModels\":[]}"));
        f.Level.LoadLevel(f.LevelPath(1));
        f.Host.Step();
        f.Lay(RoadTypes.StraightV);
        Assert.True(f.Level.HasUnsavedChanges());

        Start(f, path);
        var prompt = f.Prompt;
        Assert.True(prompt.IsOpen);
        Assert.Equal(2, f.Level.Roads.Count);
        Assert.Null(f.Engine.UI.ActiveFileDialog);
        Assert.Equal(Tintrove.Content.Editor.EditorScene.Name, f.Engine.Scenes.ActiveScene);
        Assert.Contains("Level 1 has unsaved changes", prompt.Message);
        // The prompt covers the editor: its shortcuts wait, and the track takes no clicks.
        f.Undo();
        Assert.Equal(2, f.Level.Roads.Count);

        f.Press(answer switch { "Save" => prompt._saveButton, "Discard" => prompt._discardButton, _ => prompt._cancelButton });
        f.Host.Step();
        Assert.False(prompt.GameObject.IsAlive && prompt.IsOpen);

        bool saved = File.ReadAllText(f.LevelPath(1)).Contains("\"RoadId\": 1", StringComparison.Ordinal);
        Assert.Equal(answer == "Save", saved);
        bool goneOn = answer != "Cancel";
        switch (path)
        {
            case "New":
                Assert.Equal(goneOn, File.Exists(f.LevelPath(2)));
                break;
            case "Load":
                Assert.Equal(goneOn, f.Engine.UI.ActiveFileDialog != null);
                break;
            case "Play":
                Assert.Equal(goneOn ? GameScene.Name : Tintrove.Content.Editor.EditorScene.Name, f.Engine.Scenes.ActiveScene);
                break;
            case "Close":
                Assert.Equal(goneOn, f.Engine.Lifetime.QuitRequested);
                break;
        }
        if (!goneOn)
        {
            Assert.Equal(2, f.Level.Roads.Count);
            Assert.True(f.Level.HasUnsavedChanges());
        }
    }

    // With nothing unsaved nobody is asked: the window may close and New goes straight on.
    [Fact]
    public void Saved_work_is_not_asked_about()
    {
        using var f = new EditorFixture();
        Assert.True(f.Engine.Lifetime.MayClose());
        f.PressNew();
        f.Lay(RoadTypes.StraightV);
        f.PressSave();
        Assert.True(f.Engine.Lifetime.MayClose());
        f.PressNew();
        Assert.False(f.Prompt.IsOpen);
        Assert.Equal(2, f.Level.CurrentLevelModel!.ID);
    }

    // Escape answers Cancel; a save that fails keeps the work and goes nowhere.
    [Fact]
    public void Escape_cancels_and_a_failed_save_stays()
    {
        using var f = new EditorFixture();
        f.PressNew();
        f.Lay(RoadTypes.StraightV);
        f.PressPlay();
        Assert.True(f.Prompt.IsOpen);
        f.Host.Key(Tintrove.Engine.Input.Key.Escape);
        Assert.False(f.Prompt.IsOpen);
        Assert.Equal(Tintrove.Content.Editor.EditorScene.Name, f.Engine.Scenes.ActiveScene);

        // The level's file becomes a folder, so it cannot be written.
        File.Delete(f.LevelPath(1));
        Directory.CreateDirectory(f.LevelPath(1));
        f.PressPlay();
        f.Press(f.Prompt._saveButton);
        f.Host.Step();
        Assert.False(f.Prompt.IsOpen);
        Assert.True(f.Level.StatusIsError);
        Assert.Equal(Tintrove.Content.Editor.EditorScene.Name, f.Engine.Scenes.ActiveScene);
        Assert.True(f.Level.HasUnsavedChanges());
    }
}
