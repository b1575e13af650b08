using System.Diagnostics;
using Xunit;

namespace Tintrove.Tests.Desktop;

/// <summary>Runs the built game in a real window on a virtual display, with its data and sound kept in a temporary folder.</summary>
internal sealed class WindowRun : IDisposable
{
    private const string Configuration =
#if DEBUG
        "Debug";
#else
        "Release";
#endif

    public string Folder { get; } = Directory.CreateTempSubdirectory("tintrove-window-").FullName;

    public string Shot => Path.Combine(Folder, "shot.png");

    /// <summary>More environment variables for the game's runs.</summary>
    public Dictionary<string, string> Environment { get; } = new();

    /// <summary>Renders <paramref name="frames"/> frames, saves the last to <see cref="Shot"/>, and fails with the game's output if it did not.</summary>
    public void Screenshot(int frames, params string[] appArgs)
    {
        var start = new ProcessStartInfo(XvfbRun.Path!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", FindAppDll(), "--screenshot", Shot, "--frames", frames.ToString() }.Concat(appArgs))
            start.ArgumentList.Add(arg);
        start.Environment["TINTROVE_DATA_DIR"] = Path.Combine(Folder, "data");
        // Audio goes to a file, not a device: the run must not depend on the machine's sound card.
        string alsoft = Path.Combine(Folder, "alsoft.conf");
        File.WriteAllText(alsoft, $"[general]\ndrivers=wave\n[wave]\nfile={Path.Combine(Folder, "audio.wav")}\n");
        start.Environment["ALSOFT_CONF"] = alsoft;
        foreach (var (name, value) in Environment) start.Environment[name] = value;

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit after its screenshot frames.");
        }
        process.WaitForExit();
        string output = stdout.Result + stderr.Result;
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{output}");
        Assert.True(File.Exists(Shot), $"no screenshot written:\n{output}");
    }

    internal static string FindAppDll()
    {
        string dll = Path.Combine(RepositoryRoot(), "src", "Tintrove.App", "bin", Configuration, "net10.0", "Tintrove.App.dll");
        Assert.True(File.Exists(dll), $"the game is not built: {dll}");
        return dll;
    }

    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tintrove.sln"))) dir = dir.Parent;
        Assert.True(dir is not null, "repository root (Tintrove.sln) not found above the test output");
        return dir.FullName;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
