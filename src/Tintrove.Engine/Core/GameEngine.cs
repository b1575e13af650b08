using Tintrove.Engine.Audio;
using Tintrove.Engine.Physics;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;
using Tintrove.Engine.Tweening;
using Tintrove.Engine.UI;
using InputState = Tintrove.Engine.Input.InputState;

namespace Tintrove.Engine;

/// <summary>
/// One game world: its scene objects, clock, services and the frame loop. Hosts call <see cref="Tick"/> once per frame.
/// Frame order: input snapshot, UI pointer events, fixed steps (trigger contacts), <c>Start</c> of new components,
/// <c>Update</c>, game-clock waits, resumed continuations and coroutines, tweens, <c>LateUpdate</c>, deferred destroys,
/// a requested scene switch, audio time.
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic] private static GameEngine? _current;

    private readonly PerFrameList _updates = new(static c => c.Update());
    private readonly PerFrameList _lateUpdates = new(static c => c.LateUpdate());
    private readonly PerFrameList _fixedUpdates = new(static c => c.FixedUpdate());
    private readonly List<Component> _perFrameAdded = new(64);
    private int _nextPerFrameOrder;
    private readonly List<Component> _startQueue = new(64);
    private readonly List<Component> _startBatch = new(64);
    private readonly List<Component> _pendingAwake = new(64);
    private readonly List<GameObject> _destroyQueue = new(32);
    private readonly List<Component> _componentDestroyQueue = new(8);
    private readonly List<GameObject> _destroyBatch = new(32);
    private readonly Stack<List<Component>> _spareComponentLists = new();
    private readonly List<Exception> _exceptions = new();
    // The lifecycle calls, made with the engine: a lambda written where it is used is made the first time that line
    // runs (the first component switched off, the first destroyed), in some frame of play.
    private readonly Action<Component> _awake = static x => x.Awake();
    private readonly Action<Component> _onEnable = static x => x.OnEnable();
    private readonly Action<Component> _start = static x => x.Start();
    private readonly Action<Component> _onDisable = static x => x.OnDisable();
    private readonly Action<Component> _onDestroy = static x => x.OnDestroy();
    private int _buildDepth;
    private float _fixedAccumulator;
    private bool _perFrameHasLeavers;

    /// <summary>The engine whose frame is running on this thread, or the last one made current here.</summary>
    public static GameEngine? Current => _current;

    public EngineTime Time { get; } = new();
    public Scene Scene { get; } = new();
    public Log Log { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public PlatformInfo Platform { get; } = new();
    public AppPaths Paths { get; }
    public MainThreadContext SyncContext { get; }
    public GameClockTimers Timers { get; }
    public CoroutineRunner Coroutines { get; }
    public TweenManager Tweens { get; }
    public Physics2DWorld Physics { get; }
    public AudioSystem Audio { get; }
    public UiSystem UI { get; }
    public RenderRegistry Renderers { get; } = new();

    private SpriteCatalog? _sprites;

    /// <summary>The shipped sprites (content/sprites), read on first use; the desktop host rasterises the same set.</summary>
    public SpriteCatalog Sprites
    {
        get => _sprites ??= SpriteCatalog.Load(Path.Combine(Paths.ContentPath, "sprites"), Log.Error);
        set => _sprites = value;
    }
    public SeededRandom Random { get; } = new(12345);

    /// <summary>Stored key-value settings, a small file in the persistent-data folder.</summary>
    public StoredSettings Settings { get; }

    /// <summary>Built-in text resources by name ("state", "cars").</summary>
    public TextResources Resources { get; }

    /// <summary>Shipped assets by address and label, loaded and cloned asynchronously.</summary>
    public AssetCatalogue Assets { get; }

    /// <summary>Closing the application: the host asks before the window closes, and the game may ask to end.</summary>
    public AppLifetime Lifetime { get; } = new();

    /// <summary>Named scenes and the end-of-frame scene switch.</summary>
    public SceneLoader Scenes { get; }

    /// <summary>The first enabled camera marked main; what renderers draw through.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Exceptions thrown by game callbacks; logged and kept so test hosts can fail on them.</summary>
    public IReadOnlyList<Exception> Exceptions => _exceptions;

    /// <summary>Maximum fixed steps in one frame, so a long stall does not spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public GameEngine(AppPaths? paths = null, Log? log = null)
    {
        Log = log ?? new Log();
        Paths = paths ?? AppPaths.FromEnvironment();
        SyncContext = new MainThreadContext(this);
        Timers = new GameClockTimers(this);
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenManager(this);
        Physics = new Physics2DWorld(this);
        Audio = new AudioSystem(this);
        UI = new UiSystem(this);
        Settings = new StoredSettings(Paths.PersistentDataPath, Log);
        Resources = new TextResources(Path.Combine(Paths.ContentPath, "resources"));
        Assets = new AssetCatalogue(this);
        Scenes = new SceneLoader(this);
        MakeCurrent();
    }

    /// <summary>Whether the host's window has the keyboard and the player's attention; headless hosts always have it.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The host reports its window gaining or losing focus; the game reads it on its next frame.</summary>
    public void SetFocus(bool focused) => HasFocus = focused;

    /// <summary>Makes this engine the one that new objects and waits on this thread belong to.</summary>
    public void MakeCurrent()
    {
        _current = this;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds of game time.</summary>
    public void Tick(float deltaTime)
    {
        MakeCurrent();
        Time.UnscaledDeltaTime = deltaTime;
        Time.UnscaledTime += deltaTime;
        float gameDelta = Time.Paused ? 0f : deltaTime;
        Time.DeltaTime = gameDelta;
        Time.TimeAsDouble += gameDelta;
        Time.Time = (float)Time.TimeAsDouble;
        Time.FrameCount++;

        Input.BeginFrame();
        using (AllocationTrace.Open("ui input"))
            try { UI.ProcessInput(); } catch (Exception e) { ReportException(e); }
        using (AllocationTrace.Open("fixed steps"))
            RunFixedSteps(gameDelta);
        using (AllocationTrace.Open("starts"))
        {
            RunStarts();
            MergeAddedPerFrame();
        }
        using (AllocationTrace.Open("updates"))
            RunUpdates();
        using (AllocationTrace.Open("timers, posts, coroutines"))
        {
            Timers.CompleteDue();
            SyncContext.RunPending();
            Coroutines.Step();
        }
        using (AllocationTrace.Open("tweens"))
            try { Tweens.Update(gameDelta, deltaTime); } catch (Exception e) { ReportException(e); }
        using (AllocationTrace.Open("starts"))
        {
            RunStarts();
            MergeAddedPerFrame();
        }
        using (AllocationTrace.Open("late updates"))
            RunLateUpdates();
        using (AllocationTrace.Open("destroys"))
            ProcessDestroys();
        using (AllocationTrace.Open("scenes"))
            try { Scenes.ProcessPending(); } catch (Exception e) { ReportException(e); }
        using (AllocationTrace.Open("audio"))
            try { Audio.Update(deltaTime); } catch (Exception e) { ReportException(e); }
        Input.EndFrame();
    }

    private void RunFixedSteps(float deltaTime)
    {
        float step = Time.FixedDeltaTime;
        _fixedAccumulator += deltaTime;
        int steps = 0;
        // A small epsilon keeps a 0.02 s frame from skipping its step through float rounding.
        while (_fixedAccumulator >= step - 1e-6f)
        {
            _fixedAccumulator -= step;
            if (steps++ >= MaxFixedStepsPerFrame) { _fixedAccumulator = 0f; break; }
            Time.FixedTime += step;
            _fixedUpdates.Run(this);
            try { Physics.Step(step); } catch (Exception e) { ReportException(e); }
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                if (c._started || !c.IsActiveAndEnabled) continue;
                c._started = true;
                Guard(c, _start);
            }
        }
        _startBatch.Clear();
    }

    private void MergeAddedPerFrame()
    {
        if (_perFrameAdded.Count == 0) return;
        foreach (var c in _perFrameAdded)
        {
            if (!WantsPerFrame(c)) { c._inUpdateList = false; continue; }
            var type = c._typeInfo;
            if (type.HasUpdate) _updates.Insert(c);
            if (type.HasLateUpdate) _lateUpdates.Insert(c);
            if (type.HasFixedUpdate) _fixedUpdates.Insert(c);
        }
        _perFrameAdded.Clear();
    }

    private void RunUpdates() => _updates.Run(this);

    private void RunLateUpdates() => _lateUpdates.Run(this);

    /// <summary>Lists a component for its per-frame callbacks, keeping the order in which components were first enabled.</summary>
    private void JoinPerFrame(Component c)
    {
        if (c._inUpdateList || c._idle || !c._typeInfo.IsPerFrame) return;
        if (c._perFrameOrder == 0) c._perFrameOrder = ++_nextPerFrameOrder;
        c._inUpdateList = true;
        _perFrameAdded.Add(c);
    }

    /// <summary>A listed component stopped wanting callbacks (disabled, idle or destroyed); it leaves the lists at the end of the frame.</summary>
    private void LeavePerFrame(Component c)
    {
        if (c._inUpdateList) _perFrameHasLeavers = true;
    }

    internal void SetIdle(Component c, bool idle)
    {
        if (c._idle == idle) return;
        c._idle = idle;
        if (idle) LeavePerFrame(c);
        else if (c._enabledCalled && !c._destroyed) JoinPerFrame(c);
    }

    private void DropPerFrameLeavers()
    {
        if (!_perFrameHasLeavers) return;
        _perFrameHasLeavers = false;
        _updates.RemoveLeavers();
        _lateUpdates.RemoveLeavers();
        _fixedUpdates.RemoveLeavers();
        // A leaver still pending its merge is dropped there; the rest are out of every list now.
        foreach (var c in _updates.Removed) c._inUpdateList = false;
        foreach (var c in _lateUpdates.Removed) c._inUpdateList = false;
        foreach (var c in _fixedUpdates.Removed) c._inUpdateList = false;
        // One that came back before the end of the frame is listed again.
        foreach (var c in _updates.Removed) if (WantsPerFrame(c)) JoinPerFrame(c);
        foreach (var c in _lateUpdates.Removed) if (WantsPerFrame(c)) JoinPerFrame(c);
        foreach (var c in _fixedUpdates.Removed) if (WantsPerFrame(c)) JoinPerFrame(c);
    }

    internal static bool WantsPerFrame(Component c) => c._enabledCalled && !c._idle && !c._destroyed;

    // ---- creation and lifecycle -------------------------------------------------------------

    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Wake in creation order, so parents' components wake before their children's.
        // A woken component may build more, so each pass works on a list of its own, lent from a small pool.
        var pending = RentComponents();
        pending.AddRange(_pendingAwake);
        _pendingAwake.Clear();
        foreach (var c in pending) RefreshComponent(c);
        ReturnComponents(pending);
    }

    private List<Component> RentComponents() => _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : new List<Component>(16);

    private void ReturnComponents(List<Component> list)
    {
        list.Clear();
        _spareComponentLists.Push(list);
    }

    internal void OnComponentAdded(Component component)
    {
        if (_buildDepth > 0) { _pendingAwake.Add(component); return; }
        RefreshComponent(component);
    }

    internal void RefreshComponent(Component c)
    {
        if (c._destroyed) return;
        if (_buildDepth > 0 && _pendingAwake.Contains(c)) return;
        var go = c.GameObject;
        if (!c._awoken && go.ActiveInHierarchy)
        {
            c._awoken = true;
            Guard(c, _awake);
            if (c._destroyed) return;
        }
        bool shouldBeEnabled = c._awoken && c.Enabled && go.ActiveInHierarchy;
        if (shouldBeEnabled && !c._enabledCalled)
        {
            c._enabledCalled = true;
            JoinPerFrame(c);
            if (!c._started) _startQueue.Add(c);
            Guard(c, _onEnable);
        }
        else if (!shouldBeEnabled && c._enabledCalled)
        {
            c._enabledCalled = false;
            LeavePerFrame(c);
            Coroutines.StopAll(c);
            Guard(c, _onDisable);
        }
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? gameObject)
    {
        if (gameObject == null || gameObject._destroyed || gameObject._destroyQueued) return;
        gameObject._destroyQueued = true;
        _destroyQueue.Add(gameObject);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component._destroyed) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once; for teardown outside a frame.</summary>
    public void DestroyImmediate(GameObject gameObject)
    {
        if (gameObject._destroyed) return;
        DestroyTree(gameObject);
    }

    private void ProcessDestroys()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = RentComponents();
                comps.AddRange(_componentDestroyQueue);
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponent(c, detach: true);
                ReturnComponents(comps);
            }
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var go in _destroyBatch)
                if (!go._destroyed) DestroyTree(go);
            _destroyBatch.Clear();
        }
        DropPerFrameLeavers();
    }

    private void DestroyTree(GameObject go)
    {
        // Children first, as their callbacks may still read the parent.
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);

        var components = RentComponents();
        components.AddRange(go.Components);
        foreach (var c in components) DestroyComponent(c, detach: false);
        ReturnComponents(components);
        go._destroyed = true;
        go.Transform.SetParent(null, false);
        Scene.Unregister(go);
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c._destroyed) return;
        if (c._enabledCalled)
        {
            c._enabledCalled = false;
            Guard(c, _onDisable);
        }
        Coroutines.StopAll(c);
        if (c._awoken) Guard(c, _onDestroy);
        c._destroyed = true;
        LeavePerFrame(c);
        if (detach) c.GameObject.RemoveDestroyedComponent(c);
    }

    // ---- waits ------------------------------------------------------------------------------

    /// <summary>Completes after <paramref name="seconds"/> of game time, on the main thread.</summary>
    public Task Delay(float seconds) => Timers.After(seconds);

    /// <summary>Completes after <paramref name="milliseconds"/> of game time, on the main thread.</summary>
    public Task DelayMilliseconds(int milliseconds) => Timers.After(milliseconds / 1000f);

    /// <summary>Completes during the next frame.</summary>
    public Task NextFrame() => Timers.NextFrame();

    // ---- errors -----------------------------------------------------------------------------

    /// <summary>Raised for every exception caught from game code; crash reporting listens here.</summary>
    public event Action<Exception>? ExceptionReported;

    /// <summary>Logs an exception from game code and keeps it for test hosts.</summary>
    public void ReportException(Exception exception)
    {
        _exceptions.Add(exception);
        Log.Error(exception.ToString());
        ExceptionReported?.Invoke(exception);
    }

    internal void ClearExceptions() => _exceptions.Clear();

    private void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportException(e); }
    }

    /// <summary>Raised once when the engine is disposed, so services holding process-wide hooks can let go of them.</summary>
    public event Action? Disposed;

    public void Dispose()
    {
        var disposed = Disposed;
        Disposed = null;
        disposed?.Invoke();
        Settings.SaveIfChanged();
        Audio.Dispose();
        if (_current == this) _current = null;
        if (SynchronizationContext.Current == SyncContext) SynchronizationContext.SetSynchronizationContext(null);
    }
}
