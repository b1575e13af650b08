using System.Diagnostics;
using SkiaSharp;
using Xunit;

namespace Tintrove.Tests.Desktop;

/// <summary>Opens the real game window on a virtual display and checks it draws something.</summary>
public class WindowSmokeTests
{
    private const string Configuration =
#if DEBUG
        "Debug";
#else
        "Release";
#endif

    [XvfbFact]
    public void The_window_renders_a_non_blank_frame() => RendersNonBlankFrame(Array.Empty<string>(), (540, 960));

    // The editor opens in its own landscape window with its panels drawn.
    [XvfbFact]
    public void The_editor_window_renders_a_non_blank_frame() => RendersNonBlankFrame(new[] { "--editor" }, (1280, 800));

    private static void RendersNonBlankFrame(string[] appArgs, (int Width, int Height) size)
    {
        string app = FindAppDll();
        string work = Directory.CreateTempSubdirectory("tintrove-smoke-").FullName;
        try
        {
            string shot = Path.Combine(work, "shot.png");
            var start = new ProcessStartInfo(XvfbRun.Path!)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", app, "--screenshot", shot, "--frames", "30" }.Concat(appArgs))
                start.ArgumentList.Add(arg);
            start.Environment["TINTROVE_DATA_DIR"] = Path.Combine(work, "data");
            // Audio goes to a file, not a device: the run must not depend on the machine's sound card.
            string alsoft = Path.Combine(work, "alsoft.conf");
            File.WriteAllText(alsoft, $"[general]\ndrivers=wave\n[wave]\nfile={Path.Combine(work, "audio.wav")}\n");
            start.Environment["ALSOFT_CONF"] = alsoft;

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
            Assert.True(File.Exists(shot), $"no screenshot written:\n{output}");
            using var bitmap = SKBitmap.Decode(shot);
            Assert.NotNull(bitmap);
            Assert.Equal(size, (bitmap.Width, bitmap.Height));
            var (variance, colours) = Measure(bitmap);
            Assert.True(variance > 20.0, $"the frame looks blank: luminance variance {variance:F1}");
            Assert.True(colours > 8, $"the frame has only {colours} colours");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (double Variance, int Colours) Measure(SKBitmap bitmap)
    {
        double sum = 0, sumSq = 0;
        var colours = new HashSet<uint>();
        int n = 0;
        for (int y = 0; y < bitmap.Height; y += 2)
        for (int x = 0; x < bitmap.Width; x += 2)
        {
            var c = bitmap.GetPixel(x, y);
            double l = 0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue;
            sum += l;
            sumSq += l * l;
            colours.Add((uint)c);
            n++;
        }
        double mean = sum / n;
        return (sumSq / n - mean * mean, colours.Count);
    }

    private static string FindAppDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tintrove.sln"))) dir = dir.Parent;
        Assert.True(dir is not null, "repository root (Tintrove.sln) not found above the test output");
        string dll = Path.Combine(dir.FullName, "src", "Tintrove.App", "bin", Configuration, "net10.0", "Tintrove.App.dll");
        Assert.True(File.Exists(dll), $"the game is not built: {dll}");
        return dll;
    }
}
