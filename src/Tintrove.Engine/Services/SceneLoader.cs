namespace Tintrove.Engine.Services;

/// <summary>
/// Named scenes, each a builder the app registers. <see cref="LoadScene"/> swaps scenes at the end of the frame:
/// every object of the current scene is destroyed (except those kept with <see cref="DontDestroyOnLoad"/>), then the
/// named scene is built.
/// </summary>
public sealed class SceneLoader
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<GameEngine>> _builders = new(StringComparer.Ordinal);
    private readonly HashSet<GameObject> _kept = new();
    private string? _pending;

    internal SceneLoader(GameEngine engine) => _engine = engine;

    /// <summary>The scene built last, or none before the first load.</summary>
    public string? ActiveScene { get; private set; }

    /// <summary>The scene asked for and not yet built.</summary>
    public string? PendingScene => _pending;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Adds or replaces the builder of a scene.</summary>
    public void Register(string name, Action<GameEngine> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame. The latest request wins.</summary>
    /// <exception cref="KeyNotFoundException">No scene of that name is registered.</exception>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) throw new KeyNotFoundException($"No scene named \"{name}\" is registered.");
        _pending = name;
    }

    /// <summary>Replaces the current scene at once; for start-up and tools, outside a frame.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ProcessPending();
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        if (gameObject.Transform.Parent != null) gameObject.Transform.SetParent(null);
        _kept.Add(gameObject);
    }

    /// <summary>Run by the engine after the frame's destroys.</summary>
    internal void ProcessPending()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        _kept.RemoveWhere(static o => !o.IsAlive);
        var roots = _engine.Scene.Roots().Where(o => !_kept.Contains(o)).ToArray();
        foreach (var root in roots) _engine.DestroyImmediate(root);
        // The new scene brings its own camera; a dead one must not be drawn through meanwhile.
        if (!_engine.MainCamera.Alive()) _engine.MainCamera = null;
        _engine.Scene.Name = name;
        _engine.Screen.WideView = false;
        ActiveScene = name;
        _builders[name](_engine);
        SceneLoaded?.Invoke(name);
    }
}
