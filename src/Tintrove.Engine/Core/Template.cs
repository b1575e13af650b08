namespace Tintrove.Engine;

/// <summary>
/// An authored scene object: a named builder that makes a fresh object tree with its authored field values.
/// Components created while the builder runs are woken only after it returns, so <c>Awake</c> sees authored fields.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> _build;

    public string Name { get; }

    public Template(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>Builds a new instance under <paramref name="parent"/> (or at the root).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var engine = parent?.GameObject.Engine ?? GameEngine.Current
            ?? throw new InvalidOperationException("No engine is current on this thread.");
        GameObject root;
        engine.BeginBuild();
        try
        {
            root = _build(parent);
            if (parent != null && root.Transform.Parent != parent) root.Transform.SetParent(parent, false);
        }
        finally
        {
            engine.EndBuild();
        }
        return root;
    }

    /// <summary>Builds a new instance and returns its component of type <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class
        => Instantiate(parent).GetComponent<T>()
           ?? throw new InvalidOperationException($"Template {Name} has no {typeof(T).Name} on its root.");

    public override string ToString() => Name;
}
