using Xunit;

namespace Tintrove.Tests.Desktop;

/// <summary>A test that needs a virtual X display: skipped where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbRun.Path is null) Skip = "xvfb-run is not installed (apt-get install xvfb xauth)";
    }
}

/// <summary>A theory that needs a virtual X display: skipped where xvfb-run is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (XvfbRun.Path is null) Skip = "xvfb-run is not installed (apt-get install xvfb xauth)";
    }
}

internal static class XvfbRun
{
    /// <summary>Full path of xvfb-run on PATH, or null.</summary>
    public static string? Path { get; } = Find();

    private static string? Find()
    {
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return dirs.Select(d => System.IO.Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
    }
}
