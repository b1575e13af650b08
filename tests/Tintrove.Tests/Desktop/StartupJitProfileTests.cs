using Tintrove.Engine.Desktop.Hosting;
using Tintrove.Tests.Statics;
using Xunit;

namespace Tintrove.Tests.Desktop;

// The recording is process-wide: these run alone.
[Collection(StaticsCollection.Name)]
public class StartupJitProfileTests
{
    private struct CompiledOnlyHere
    {
        public int Value;
    }

    // The runtime writes a profile only at exit on this platform: a game closed by a crash, or killed, would never leave
    // one, and a long session would record the whole session. Ending the recording writes it then and there.
    [Fact]
    public void Ending_the_recording_writes_the_profile_of_what_was_compiled_since_it_began()
    {
        if (Environment.ProcessorCount < 2) return;   // the runtime records nothing on a single core
        using var folder = new TempFolder();
        string cache = Path.Combine(folder.Path, "cache");

        Assert.True(StartupJitProfile.Begin(cache, "test.jitprofile"));
        // Generic code over a type of its own: compiled now, as start-up compiles the game's.
        var compiled = new List<CompiledOnlyHere> { new() { Value = 1 } };
        compiled.Sort((a, b) => a.Value.CompareTo(b.Value));
        StartupJitProfile.End();

        var profile = new FileInfo(Path.Combine(cache, "test.jitprofile"));
        Assert.True(profile.Exists, "no profile written when the recording ended");
        Assert.True(profile.Length > 0);
    }

    // A start that rasterised its sprite sheet leaves no profile, not even the one it replayed.
    [Fact]
    public void A_discarded_recording_leaves_no_profile()
    {
        using var folder = new TempFolder();
        string cache = Path.Combine(folder.Path, "cache");
        Directory.CreateDirectory(cache);
        File.WriteAllText(Path.Combine(cache, "test.jitprofile"), "an earlier start's");

        Assert.True(StartupJitProfile.Begin(cache, "test.jitprofile"));
        var compiled = new List<CompiledOnlyHere> { new() { Value = 2 } };
        compiled.Sort((a, b) => a.Value.CompareTo(b.Value));
        StartupJitProfile.Discard();

        Assert.False(File.Exists(Path.Combine(cache, "test.jitprofile")));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_records_nothing_and_throws_nothing()
    {
        using var folder = new TempFolder();
        string file = folder.Write("not-a-folder", "");

        Assert.False(StartupJitProfile.Begin(Path.Combine(file, "cache"), "test.jitprofile"));
        StartupJitProfile.End();
    }
}
