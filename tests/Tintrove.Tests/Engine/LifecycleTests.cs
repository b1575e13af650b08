/*
 * Pins down when the engine calls a component's lifecycle methods and in what order, from creation
 * through frames and switching off to destruction. Small private components log their calls, run
 * an action or throw, and the tests compare the log after each stage. Awake and OnEnable come at
 * once when a component joins an active object, Start and the updates need a host step, and
 * destruction waits for the end of the frame. The exact lists matter: one extra or missing call
 * fails a test.
 */
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Xunit;

namespace Tintrove.Tests.Engine;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public int AuthoredValue;
        /// <summary>
        /// Starts at −1 so that an Awake that never ran can't be taken for one that saw the default
        /// 0.
        /// </summary>
        public int ValueSeenInAwake = -1;

        protected internal override void Awake() { Calls.Add("Awake"); ValueSeenInAwake = AuthoredValue; }
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    // Callbacks in the documented order across creation, two frames, deactivation and destruction.
    [Fact]
    public void Callbacks_run_in_lifecycle_order()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // No step has run yet, so both calls were made inside AddComponent.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);

        host.Step(2);
        // Switching off and on between frames calls OnDisable and OnEnable at once, but Start
        // doesn't run a second time.
        go.SetActive(false);
        go.SetActive(true);
        host.Engine.Destroy(go);
        // Destroy only marks the object. It still gets a full Update and LateUpdate in the next
        // step before OnDisable and OnDestroy.
        Assert.True(go.IsAlive);
        host.Step();

        Assert.Equal(new[]
        {
            "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate",
            "OnDisable", "OnEnable", "Update", "LateUpdate", "OnDisable", "OnDestroy",
        }, r.Calls);
        Assert.False(go.IsAlive);
        Assert.False(r.Alive());
    }

    // A template's builder sets authored fields after AddComponent; Awake must see them.
    [Fact]
    public void Template_wakes_components_after_the_builder_sets_fields()
    {
        using var host = new HeadlessHost();
        var template = new Template("t", parent =>
        {
            var go = new GameObject("root", parent);
            var rec = go.AddComponent<Recorder>();
            // With a plain AddComponent Awake would already have run and seen 0; Instantiate must
            // hold it back until the builder returns.
            rec.AuthoredValue = 7;
            var child = new GameObject("child", go.Transform);
            // The child is checked as well, since the waking has to reach the whole tree and not
            // just the root.
            child.AddComponent<Recorder>().AuthoredValue = 9;
            return go;
        });

        var root = template.Instantiate();

        Assert.Equal(7, root.GetComponent<Recorder>()!.ValueSeenInAwake);
        Assert.Equal(9, root.Transform.Find("child")!.GameObject.GetComponent<Recorder>()!.ValueSeenInAwake);
    }

    // An object made inactive before it ever woke wakes when first activated, and never updates while inactive.
    [Fact]
    public void Inactive_objects_wake_on_first_activation()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        // Must come before the child gets its component, or AddComponent would wake it at once.
        // The child itself is never switched off; the inactive parent is enough.
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
    }

    // Destroying a parent destroys its children at the end of the frame, children's callbacks first.
    [Fact]
    public void Destroy_takes_children_along_at_end_of_frame()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        // The parent's hook is added first, so the expected "child", "parent" can't come from the
        // order of adding.
        parent.AddComponent(new Hook(() => order.Add("parent")));
        child.AddComponent(new Hook(() => order.Add("child")));
        host.Step();

        host.Engine.Destroy(parent);
        // The child too lives on until the frame ends.
        Assert.True(child.IsAlive);
        host.Step();

        Assert.False(child.IsAlive);
        Assert.Equal(new[] { "child", "parent" }, order);
        Assert.DoesNotContain(child, host.Engine.Scene.Objects);
    }

    private sealed class Hook : Component
    {
        private readonly Action _onDestroy;
        public Hook(Action onDestroy) => _onDestroy = onDestroy;
        protected internal override void OnDestroy() => _onDestroy();
    }

    // A component added during Update starts on the next frame, not in the middle of the list walk.
    [Fact]
    public void Components_added_during_update_start_next_frame()
    {
        using var host = new HeadlessHost();
        Recorder? late = null;
        var go = new GameObject("spawner");
        // The new object is made in the middle of the Update pass, the moment this test is about.
        go.AddComponent(new Spawner(() => late = new GameObject("late").AddComponent<Recorder>()));
        host.Step();
        Assert.NotNull(late);
        // In its first frame the newcomer still gets Start and LateUpdate; only its Update waits
        // for the next one.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "LateUpdate" }, late!.Calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "LateUpdate", "Update", "LateUpdate" }, late.Calls);
    }

    private sealed class Spawner : Component
    {
        private readonly Action _spawn;
        private bool _done;
        public Spawner(Action spawn) => _spawn = spawn;
        protected internal override void Update()
        {
            if (_done) return;
            // Spawning once keeps the variable in the test on the first object. A second spawn
            // would replace it with a fresh recorder and break the last comparison.
            _done = true;
            _spawn();
        }
    }

    // An exception in one component is reported and fails the headless step, but other components still update.
    [Fact]
    public void Exceptions_are_reported_and_others_keep_running()
    {
        // Lets the step finish with the exception only recorded, so the other component can be
        // looked at afterwards.
        using var host = new HeadlessHost { AllowExceptions = true };
        new GameObject("bad").AddComponent<Thrower>();
        var ok = new GameObject("ok").AddComponent<Recorder>();
        host.Step();
        Assert.Single(host.Engine.Exceptions);
        Assert.Contains("Update", ok.Calls);

        host.AllowExceptions = false;
        // With the flag off, the thrower's next Update makes the step itself fail, which is how
        // other tests notice errors they don't assert on.
        Assert.Throws<GameCodeException>(() => host.Step());
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
