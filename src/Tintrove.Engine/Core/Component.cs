namespace Tintrove.Engine;

/// <summary>
/// Base of all scene behaviour. Lifecycle, in order:
/// <c>Awake</c> once when the object is first active (after a template's builder has set authored fields),
/// <c>OnEnable</c> each time it becomes enabled and active, <c>Start</c> once before its first <c>Update</c>,
/// <c>Update</c> and <c>LateUpdate</c> each frame while enabled and active, <c>OnDisable</c> when it stops being so,
/// and <c>OnDestroy</c> at the end of the frame in which it was destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    internal bool _destroyed;
    internal bool _inUpdateList;
    internal List<Coroutine>? _coroutines;
    internal bool _idle;
    internal int _perFrameOrder;
    internal readonly ComponentTypeInfo _typeInfo;
    private static long _made;
    // Components of a new object wake and are enabled in the order they were made.
    internal readonly long _madeOrder = Interlocked.Increment(ref _made);

    protected Component() => _typeInfo = ComponentTypeInfo.Of(GetType());

    /// <summary>Orders components as they were made, which is the order the components of a new object are enabled in.</summary>
    public static int CompareMadeOrder(Component a, Component b) => a._madeOrder.CompareTo(b._madeOrder);

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public GameEngine Engine => GameObject.Engine;
    public string Name => GameObject.Name;

    /// <summary>True until the end of the frame in which the component or its object was destroyed.</summary>
    public bool IsAlive => !_destroyed;

    /// <summary>Whether this component wants updates; a disabled component keeps its state but is skipped.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.RefreshComponentState(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the world placement of its transform changes, while watching (see <see cref="WatchTransform"/>).</summary>
    internal virtual void OnTransformMoved() { }

    /// <summary>Starts or stops hearing of this object's transform moving; for engine parts that file objects by place.</summary>
    internal void WatchTransform(bool watch)
    {
        if (watch) (GameObject._transformWatchers ??= new List<Component>(1)).Add(this);
        else GameObject._transformWatchers?.Remove(this);
    }

    /// <summary>
    /// Whether the component is left out of <c>Update</c>, <c>LateUpdate</c> and <c>FixedUpdate</c>: one with nothing to
    /// do (parked, waiting for work) says so, and then costs nothing per frame however many of it there are.
    /// </summary>
    public bool IsIdle => _idle;

    /// <summary>Leaves the per-frame callbacks (<paramref name="idle"/> true) or comes back to them, in its old place in the order.</summary>
    protected void SetIdle(bool idle)
    {
        if (GameObject is null) { _idle = idle; return; }
        Engine.SetIdle(this, idle);
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs an iterator coroutine on this component; it stops when the component is disabled or destroyed.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) Engine.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines() => Engine.Coroutines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
