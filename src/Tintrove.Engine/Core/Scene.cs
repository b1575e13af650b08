namespace Tintrove.Engine;

/// <summary>All live scene objects of an engine, for lookups by name and for tearing a scene down.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();

    public string Name { get; internal set; } = "Scene";
    public IReadOnlyList<GameObject> Objects => _objects;

    internal void Register(GameObject gameObject) => _objects.Add(gameObject);
    internal void Unregister(GameObject gameObject) => _objects.Remove(gameObject);

    /// <summary>The first live object with this name, like a designer's lookup in a scene.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.IsAlive && o.Name == name) return o;
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsAlive) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public IEnumerable<GameObject> Roots()
    {
        foreach (var o in _objects)
            if (o.IsAlive && o.Transform.Parent == null) yield return o;
    }
}
