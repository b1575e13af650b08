using Tintrove.Engine.Desktop.Rendering;
using Tintrove.Engine.Services;
using Xunit;

namespace Tintrove.Tests.Desktop;

// The game's own executable as an atlas worker, and workers that go wrong in each way one can: whatever the worker
// does, the build ends as the sheet drawn in this process, and a worker given up says why.
public class AtlasChildProcessTests
{
    private const string RedSquare = """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#ff0000"/></svg>""";
    private const string GreenDot = """<svg xmlns="http://www.w3.org/2000/svg" width="60" height="60"><circle cx="30" cy="30" r="25" fill="#00ff00"/></svg>""";
    private const string BlueWide = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 50"><rect width="200" height="50" fill="#0000ff" fill-opacity="0.5"/></svg>""";
    // Its size reads from the root element, so it is laid out; the document itself does not parse.
    private const string CutShort = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="40"><rect width="40" """;

    private static readonly (string, string)[] Drawable = [("blue", BlueWide), ("green", GreenDot), ("red", RedSquare), ("tutor/clip", RedSquare)];
    private static readonly (string, string)[] Sprites = [.. Drawable, ("broken", CutShort)];
    private static readonly string[] OnDemand = ["tutor/"];

    private static AtlasBuild Lay() => AtlasBuild.Lay(Sprites, 30f, 1024, 2, OnDemand);

    // As the game does: sprites taken in on the atlas thread from the start, the frame asking for its own first.
    private static async Task<(AtlasBuild Build, byte[]?[] FirstFrame, bool AllFromWorker)> BuildWith(AtlasChildProcess child, int[] firstFrame)
    {
        var build = Lay();
        child.Begin(build, 30f, 1024, 2, OnDemand);
        var receiving = Task.Run(child.Receive);
        var first = firstFrame.Length > 0 ? child.DrawNow(build, firstFrame) : [];
        child.GoOn();
        // Bounded, so a worker whose end never shows fails the test rather than hanging it.
        bool all = await receiving.WaitAsync(TimeSpan.FromSeconds(60));
        if (!all) build.DrawAll(workers: 2);
        return (build, first, all);
    }

    private static void AssertSameAsDrawnHere(AtlasBuild build)
    {
        var here = AtlasSheet.Build(Drawable, 30f, 1024, 2, onDemand: OnDemand);
        Assert.True(build.Finished);
        var sheet = build.ToSheet();
        Assert.Equal((here.Width, here.Height, here.ResidentHeight), (sheet.Width, sheet.Height, sheet.ResidentHeight));
        Assert.Equal(here.Regions.OrderBy(r => r.Key), sheet.Regions.OrderBy(r => r.Key));
        Assert.Equal(here.Pixels, sheet.Pixels);
    }

    private static string Warnings(Log log) =>
        string.Join("\n", log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));

    // Over pipes it inherits (Linux, macOS) and over its standard streams (Windows).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_games_executable_draws_the_frames_sprites_first_then_the_rest_and_says_which_are_broken(bool pipes)
    {
        using var log = new Log();
        var worker = new AtlasWorkerCommand("dotnet", [WindowRun.FindAppDll(), AtlasWorkerCommand.Option]) { InheritsPipes = pipes };
        using var child = AtlasChildProcess.TryStart(worker, Sprites, log);
        Assert.NotNull(child);

        var (build, first, all) = await BuildWith(child, [2, 0]);

        Assert.True(all, Warnings(log));
        Assert.All(first, block => Assert.NotNull(block));
        Assert.False(child.Failed);
        Assert.Equal("", Warnings(log));
        AssertSameAsDrawnHere(build);
        Assert.True(build.IsBroken(4));
        Assert.Contains("broken", build.FailureOf(4)!.Message);
    }

    [Fact]
    public void A_worker_that_cannot_be_started_is_no_worker()
    {
        using var log = new Log();
        var missing = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "worker");

        Assert.Null(AtlasChildProcess.TryStart(new AtlasWorkerCommand(missing, []), Sprites, log));
        Assert.Contains("no worker process", Warnings(log));
    }

    public enum Fault { EndsAtOnce, EchoesWhatItIsSent, StallsWhileAFrameWaits, StallsAfterTheFrame, EndsMidSprite, SendsASpriteOfTheWrongSize, NamesASpriteThatIsNotThere }

    // Over inherited pipes the worker's going must still end the stream: only its copies of their ends may be open.
    [Theory]
    [InlineData(Fault.EndsAtOnce, false, true, "it ended (exit code 3)")]
    [InlineData(Fault.EndsAtOnce, true, true, "it ended (exit code 3)")]
    [InlineData(Fault.EchoesWhatItIsSent, false, true, "it laid out another sheet")]
    [InlineData(Fault.EchoesWhatItIsSent, true, true, "it laid out another sheet")]
    [InlineData(Fault.StallsWhileAFrameWaits, false, true, "the frame's sprites did not come within 0.3 s")]
    [InlineData(Fault.StallsAfterTheFrame, true, false, "it sent nothing for 1.5 s")]
    [InlineData(Fault.EndsMidSprite, false, true, "it ended (exit code 0)")]
    [InlineData(Fault.SendsASpriteOfTheWrongSize, false, true, "it sent 12 bytes for sprite 'blue'")]
    [InlineData(Fault.NamesASpriteThatIsNotThere, false, true, "it named sprite 99 of 5")]
    public async Task A_worker_that_goes_wrong_is_given_up_and_the_sheet_is_drawn_here_the_same(Fault fault, bool pipes, bool frameAsks, string reason)
    {
        using var folder = new TempFolder();
        using var log = new Log();
        var command = fault switch
        {
            // Over pipes its descriptors follow the arguments: "$0" and "$1" of the shell's script.
            Fault.EndsAtOnce => new AtlasWorkerCommand("/bin/sh", ["-c", "exit 3"]),
            Fault.EchoesWhatItIsSent when pipes => new AtlasWorkerCommand("/bin/sh", ["-c", "exec cat < /proc/self/fd/$0 > /proc/self/fd/$1"]),
            Fault.EchoesWhatItIsSent => new AtlasWorkerCommand("/bin/cat", []),
            Fault.StallsWhileAFrameWaits or Fault.StallsAfterTheFrame => new AtlasWorkerCommand("/bin/sleep", ["60"]),
            _ => Replaying(folder.Path, fault),
        } with { InheritsPipes = pipes };
        // Only the stall while a frame waits is meant to run out the frame's wait; any other fault gives the worker up
        // through what it sends or its end, which ends the wait early, so a busy machine cannot turn it into a timeout.
        var frameWait = TimeSpan.FromSeconds(fault == Fault.StallsWhileAFrameWaits ? 0.3 : 10);
        using var child = AtlasChildProcess.TryStart(command, Sprites, log, frameWait, stallLimit: TimeSpan.FromSeconds(1.5));
        Assert.NotNull(child);

        var (build, first, all) = await BuildWith(child, frameAsks ? [0, 2] : []);

        Assert.False(all);
        Assert.True(child.Failed);
        Assert.Contains(reason, Warnings(log));
        Assert.All(first, block => Assert.NotNull(block));
        AssertSameAsDrawnHere(build);
    }

    // A worker that answers with the right layout, then sends what the fault says (and ignores what it is sent).
    private static AtlasWorkerCommand Replaying(string folder, Fault fault)
    {
        var build = Lay();
        string file = Path.Combine(folder, "answer.bin");
        using (var writer = new BinaryWriter(File.Create(file)))
        {
            AtlasWorkerProtocol.Layout.Of(build).Write(writer);
            var box = build.PaddedBox(0);
            int whole = box.Width * box.Height * 4;
            switch (fault)
            {
                case Fault.EndsMidSprite:
                    writer.Write(0);
                    writer.Write(whole);
                    writer.Write(new byte[whole / 2]);
                    break;
                case Fault.SendsASpriteOfTheWrongSize:
                    writer.Write(0);
                    writer.Write(12);
                    writer.Write(new byte[12]);
                    break;
                case Fault.NamesASpriteThatIsNotThere:
                    writer.Write(99);
                    writer.Write(whole);
                    break;
            }
        }
        return new AtlasWorkerCommand("/bin/sh", ["-c", "cat \"$0\"", file]);
    }
}
