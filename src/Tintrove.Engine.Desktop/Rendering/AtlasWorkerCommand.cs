using System.Diagnostics;
using System.Reflection;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// How to start an atlas worker process: an executable and fixed arguments, never anything read from outside. Each
/// argument is passed as it is (no shell, no splitting).
/// </summary>
public sealed record AtlasWorkerCommand(string FileName, IReadOnlyList<string> Arguments)
{
    /// <summary>
    /// Whether the worker talks over two pipes it inherits, their descriptor numbers added after the arguments (Linux,
    /// macOS), rather than over its standard input and output.
    /// </summary>
    public bool InheritsPipes { get; init; }

    /// <summary>The hidden option that makes the game's executable an atlas worker (see <see cref="AtlasWorkerProcess"/>).</summary>
    public const string Option = "--atlas-worker";

    /// <summary>
    /// This very program started again as a worker: its own launcher (the published game, or the build's apphost), or,
    /// when it runs under the <c>dotnet</c> host, that host with the program's assembly. Null when neither is known.
    /// </summary>
    public static AtlasWorkerCommand? ForThisProcess()
    {
        string? host = Environment.ProcessPath;
        if (string.IsNullOrEmpty(host)) return null;
        bool pipes = !OperatingSystem.IsWindows();
        if (!string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase))
            return new(host, [Option]) { InheritsPipes = pipes };
        string? program = Assembly.GetEntryAssembly()?.Location;
        return string.IsNullOrEmpty(program) ? null : new(host, [program, Option]) { InheritsPipes = pipes };
    }

    public ProcessStartInfo StartInfo()
    {
        var start = new ProcessStartInfo(FileName)
        {
            UseShellExecute = false,
            RedirectStandardInput = !InheritsPipes,
            RedirectStandardOutput = !InheritsPipes,
            CreateNoWindow = true,
        };
        foreach (var argument in Arguments) start.ArgumentList.Add(argument);
        return start;
    }
}
