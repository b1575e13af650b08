namespace Tintrove.Engine;

/// <summary>A scene object: a transform, an active flag and a list of components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal bool _destroyed;
    internal bool _destroyQueued;
    internal List<Component>? _transformWatchers;

    public GameEngine Engine { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public int Layer { get; set; }

    /// <summary>Creates an object at the root of the engine's scene (the current engine of this thread when none is given).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, GameEngine? engine = null)
    {
        Engine = engine ?? parent?.GameObject.Engine ?? GameEngine.Current
            ?? throw new InvalidOperationException("No engine is current on this thread.");
        Name = name;
        Transform = new Transform(this);
        Engine.Scene.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
        else _activeInHierarchy = true;
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !_destroyed;

    /// <summary>True until the end of the frame in which the object was destroyed; the liveness test for references.</summary>
    public bool IsAlive => !_destroyed;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshHierarchyActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (_destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        component.GameObject = this;
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public T RequireComponent<T>() where T : class
        => GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}.");

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list boxes an enumerator at every node.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into a list the caller keeps (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveDestroyedComponent(Component component) => _components.Remove(component);

    /// <summary>Recomputes the hierarchy flag of this object and its children and fires enable/disable callbacks.</summary>
    internal void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && !_destroyed && (parent == null || parent.GameObject.ActiveInHierarchy);
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            for (int i = 0; i < _components.Count; i++) RefreshComponentState(_components[i]);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshHierarchyActive();
    }

    internal void RefreshComponentState(Component component) => Engine.RefreshComponent(component);

    /// <summary>The transform's world placement changed: the components that keep where it is (renderers, colliders) are told.</summary>
    internal void OnTransformMoved()
    {
        var watchers = _transformWatchers;
        if (watchers is null) return;
        for (int i = 0; i < watchers.Count; i++) watchers[i].OnTransformMoved();
    }

    public override string ToString() => Name;
}

/// <summary>Null-safe liveness checks for references that may outlive their scene objects.</summary>
public static class LivenessExtensions
{
    public static bool Alive(this GameObject? gameObject) => gameObject != null && gameObject.IsAlive;
    public static bool Alive(this Component? component) => component != null && component.IsAlive && component.GameObject.IsAlive;
}
