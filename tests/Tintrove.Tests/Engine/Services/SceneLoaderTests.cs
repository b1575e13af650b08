/*
 * Checks that a requested scene change waits for the end of the frame and replaces the old scene's
 * objects. Scenes are registered as builder callbacks; one is built at once with LoadSceneNow, and
 * the next is requested by a component during Update, so the switch falls inside a single host
 * step. DestroyLog components write to a shared list, which gives the order of teardown.
 */
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Rendering;
using Xunit;

namespace Tintrove.Tests.Engine.Services;

public class SceneLoaderTests
{
    // Loading a scene finishes the frame, destroys every object of the old scene (children too), then builds the new one.
    [Fact]
    public void Loading_a_scene_tears_down_the_old_one_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        var destroyed = new List<string>();
        scenes.Register("EditorScene", e =>
        {
            var root = new GameObject("EditorRoot", engine: e);
            e.MainCamera = root.AddComponent<Camera>();
            // The child and its root log to one list, so the order of their destruction can be
            // read from it.
            new GameObject("Piece", root.Transform).AddComponent<DestroyLog>().Log = destroyed;
            root.AddComponent<DestroyLog>().Log = destroyed;
        });
        scenes.Register("GameScene", e => new GameObject("GameRoot", engine: e));
        scenes.LoadSceneNow("EditorScene");
        var kept = new GameObject("Sounds");
        scenes.DontDestroyOnLoad(kept);
        // The reference is taken before the switch, because the destroyed object must still be
        // asked whether it is alive.
        var oldRoot = host.Engine.Scene.Find("EditorRoot")!;

        bool stillThereInFrame = false;
        new GameObject("Clicker").AddComponent<LoadOnUpdate>().Action = () =>
        {
            scenes.LoadScene("GameScene");
            // Read straight after the request in the same Update, this shows that LoadScene only
            // queues the change.
            stillThereInFrame = oldRoot.IsAlive;
        };
        host.Step();

        Assert.True(stillThereInFrame);
        Assert.False(oldRoot.IsAlive);
        // Children are destroyed before their parent.
        Assert.Equal(new[] { "Piece", "EditorRoot" }, destroyed);
        // "Clicker" is gone too, as it was not marked to survive; only "Sounds" was. Sorting keeps
        // the check independent of object order.
        Assert.Equal(new[] { "GameRoot", "Sounds" }, host.Engine.Scene.Objects.Select(o => o.Name).OrderBy(n => n));
        // The old scene's camera went with its root, and GameScene sets none.
        Assert.Null(host.Engine.MainCamera);
        Assert.Equal("GameScene", scenes.ActiveScene);
        Assert.Equal("GameScene", host.Engine.Scene.Name);
    }

    [Fact]
    public void An_unknown_scene_is_an_error()
    {
        using var host = new HeadlessHost();
        // The error comes from the call itself, with no step needed.
        Assert.Throws<KeyNotFoundException>(() => host.Engine.Scenes.LoadScene("GameScene"));
    }

    private sealed class DestroyLog : Component
    {
        public List<string> Log = null!;
        protected internal override void OnDestroy() => Log.Add(Name);
    }

    private sealed class LoadOnUpdate : Component
    {
        public Action? Action;
        protected internal override void Update()
        {
            Action?.Invoke();
            // Cleared after the call so that a later Update does not request the scene again.
            Action = null;
        }
    }
}
