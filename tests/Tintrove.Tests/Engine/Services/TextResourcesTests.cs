/*
 * Checks lookup of text resources by name through a headless engine, with a new host per test. Two
 * built-in names must load with known content, while an unknown, path-like or empty name must make
 * Load throw FileNotFoundException and Exists return false.
 */
using Tintrove.Engine.Hosting;
using Xunit;

namespace Tintrove.Tests.Engine.Services;

public class TextResourcesTests
{
    [Fact]
    public void Built_in_resources_load_by_name()
    {
        using var host = new HeadlessHost();
        var state = host.Engine.Resources.Load("state");
        Assert.Equal("state", state.Name);
        Assert.Contains("LevelData", state.Text);
        Assert.Contains("Cars", host.Engine.Resources.LoadText("cars"));
    }

    // A missing resource is an error, and a name cannot reach outside the resources folder.
    [Theory]
    [InlineData("nothing_here")]
    [InlineData("../sounds/loss")]
    [InlineData("")]
    public void Unknown_resources_are_errors(string name)
    {
        using var host = new HeadlessHost();
        Assert.Throws<FileNotFoundException>(() => host.Engine.Resources.Load(name));
        Assert.False(host.Engine.Resources.Exists(name));
    }
}
