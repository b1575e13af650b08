using System.Text.Json;
using Tintrove.Engine.Services;
using Xunit;

namespace Tintrove.Tests.Desktop;

/// <summary>What drawing the UI allocates in the real window once the game is warm, read from its allocation trace.</summary>
public class WindowAllocationTests
{
    // From frame 600 of a run from level 9 by the bot: the HUD's level label changing, the cleared-level banner popping in
    // at each checkpoint (9 and 10) and the first crash's die window popping in (made ahead). Every
    // label is drawn from glyphs of its own size, laid out and rasterised when its screen (or the HUD) was made: no frame's
    // UI drawing takes anything from the heap. (Headless runs draw nothing, so only the window shows this.)
    [XvfbFact]
    public void Labels_popping_in_and_changing_in_the_window_allocate_nothing_after_warm_up()
    {
        using var run = new WindowRun();
        // A first start keeps its sprite sheet on disk: the measured run reads it, so no sprite is still being drawn by
        // the atlas worker late into the run on a busy machine.
        run.Screenshot(20);
        run.Environment[AllocationTrace.Variable] = "600";
        run.Screenshot(3300, "--drive", "9", "--autoplay");

        string data = Path.Combine(run.Folder, "data");
        using var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "state.json")));
        Assert.True(state.RootElement.GetProperty("LevelData").GetProperty("CompletedLevelsCount").GetInt32() >= 10, "the run did not pass level 10's checkpoint");
        var frames = File.ReadAllText(Path.Combine(data, "tintrove.log"))
            .Split("alloc frame ").Skip(1)
            .Where(frame => frame.Contains("\n  ui ", StringComparison.Ordinal))
            .ToList();
        Assert.True(frames.Count == 0, "frames whose UI drawing allocated:\n" + string.Join("\n", frames));
    }
}
