/*
 * Checks how the asset catalogue answers loads and instantiations on a headless host. Each test
 * registers assets, starts a request and looks at the returned task. A request for a known name is
 * pending until the host steps, so the tests step before reading its result, while one that cannot
 * be met has already failed without a step. Results are read through Completed, which needs a
 * finished task, and Marker shows whether an instantiated object's components were awoken.
 */
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Services;
using Xunit;

namespace Tintrove.Tests.Engine.Services;

public class AssetCatalogueTests
{
    /// <summary>
    /// Records that Awake ran, so a test can tell a live instance from one that was only
    /// constructed.
    /// </summary>
    private sealed class Marker : Component
    {
        public bool Awoken;
        protected internal override void Awake() => Awoken = true;
    }

    // The value of a task the test has already seen complete, without blocking on it.
    private static T Completed<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully);
        T value = default!;
        // The task has already completed, so ExecuteSynchronously runs the continuation inline and
        // value is set before the return; on a pending task the default would be returned instead.
        task.ContinueWith(t => value = t.Result, TaskContinuationOptions.ExecuteSynchronously);
        return value;
    }

    /// <summary>
    /// The builder must pass on the parent it is given: the instantiation test counts the canvas's
    /// children and checks the panel's parent.
    /// </summary>
    private static Template Panel() => new("ZoomPanel", parent =>
    {
        var go = new GameObject("ZoomPanel", parent);
        go.AddComponent<Marker>();
        return go;
    });

    // Loads by label arrive on a later frame, in registration order, one callback each; other types are left out.
    [Fact]
    public void Label_loads_complete_on_a_later_frame()
    {
        using var host = new HeadlessHost();
        var assets = host.Engine.Assets;
        // "2" goes in before "1" so that registration order and name order differ; "Odd" carries
        // the same label but is a template, so a text load must pass over it.
        assets.Register("2", new TextAsset("2", "two"), "Levels");
        assets.Register("Road", Panel(), "Roads");
        assets.Register("1", new TextAsset("1", "one"), "Levels", "Extra");
        assets.Register("Odd", Panel(), "Levels");

        var arrived = new List<string>();
        var task = assets.LoadAssetsAsync<TextAsset>("Levels", a => arrived.Add(a.Text));
        Assert.False(task.IsCompleted);
        Assert.Empty(arrived);

        host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new[] { "two", "one" }, arrived);
        Assert.Equal(new[] { "two", "one" }, Completed(task).Select(a => a.Text));
    }

    [Fact]
    public void Instantiation_by_address_and_reference_happens_on_a_later_frame()
    {
        using var host = new HeadlessHost();
        host.Engine.Assets.Register("ZoomPanel", Panel());
        var canvas = new GameObject("Canvas");

        var byAddress = host.Engine.Assets.InstantiateAsync("ZoomPanel", canvas.Transform);
        var byReference = new AssetReference("ZoomPanel").InstantiateAsync(canvas.Transform);
        // Neither request may build its object during the call; both children appear in the one
        // step below.
        Assert.Equal(0, canvas.Transform.ChildCount);

        host.Step();
        Assert.True(byAddress.IsCompletedSuccessfully && byReference.IsCompletedSuccessfully);
        Assert.Equal(2, canvas.Transform.ChildCount);
        var panel = Completed(byAddress);
        Assert.Same(canvas.Transform, panel.Transform.Parent);
        Assert.True(panel.GetComponent<Marker>()!.Awoken);
    }

    // Unknown names fail the returned task at once and are logged; they never give an empty result.
    [Theory]
    [InlineData("label")]
    [InlineData("address")]
    [InlineData("instantiate")]
    [InlineData("wrong type")]
    public void Unknown_names_are_errors(string what)
    {
        using var host = new HeadlessHost();
        host.Engine.Assets.Register("Text", new TextAsset("Text", "x"));
        // The last case asks for a name that is registered, but as text, which cannot be
        // instantiated.
        Task task = what switch
        {
            "label" => host.Engine.Assets.LoadAssetsAsync<TextAsset>("Nope"),
            "address" => host.Engine.Assets.LoadAssetAsync<TextAsset>("Nope"),
            "instantiate" => host.Engine.Assets.InstantiateAsync("Nope"),
            _ => host.Engine.Assets.InstantiateAsync("Text"),
        };
        // There is no step before this check, so the failure has to be in the task when the call
        // returns.
        Assert.True(task.IsFaulted);
        Assert.Contains(host.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Text_files_of_a_folder_register_under_a_label()
    {
        using var folder = new TempFolder();
        folder.Write("10.json", "{\"ID\":10}");
        folder.Write("2.json", "{\"ID\":2}");
        folder.Write("notes.txt", "skip");
        using var host = new HeadlessHost();
        Assert.Equal(2, host.Engine.Assets.RegisterTextFiles(folder.Path, "*.json", "Levels"));
        // A missing folder counts as zero files rather than an error, and "Empty" still becomes a
        // known label: loading it below succeeds with no assets, where an unregistered label would
        // fault.
        Assert.Equal(0, host.Engine.Assets.RegisterTextFiles(folder.File("missing"), "*.json", "Empty"));

        var levels = host.Engine.Assets.LoadAssetsAsync<TextAsset>("Levels");
        var empty = host.Engine.Assets.LoadAssetsAsync<TextAsset>("Empty");
        host.Step();
        // "10" comes before "2" because the order is that of text, not of numbers.
        Assert.Equal(new[] { "10", "2" }, Completed(levels).Select(a => a.Name));
        Assert.Empty(Completed(empty));
    }
}
