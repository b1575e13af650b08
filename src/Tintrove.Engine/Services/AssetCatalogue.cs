namespace Tintrove.Engine.Services;

/// <summary>
/// Shipped assets (templates, texts, clips, sprites) under unique addresses, each with any number of labels.
/// Loads and clones are asynchronous and complete on a later frame, on the main thread. An unknown address or label
/// is an error: the returned task fails and the error is logged.
/// </summary>
public sealed class AssetCatalogue
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Entry> _byAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Entry>> _byLabel = new(StringComparer.Ordinal);

    internal AssetCatalogue(GameEngine engine) => _engine = engine;

    /// <summary>Addresses in registration order.</summary>
    public IEnumerable<string> Addresses => _byAddress.Keys;

    /// <summary>Adds an asset; an address is given once.</summary>
    public void Register(string address, object asset, params string[] labels)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (_byAddress.ContainsKey(address)) throw new ArgumentException($"Asset address \"{address}\" is already registered.", nameof(address));
        var entry = new Entry(address, asset);
        _byAddress.Add(address, entry);
        foreach (var label in labels)
        {
            if (!_byLabel.TryGetValue(label, out var list)) _byLabel[label] = list = new List<Entry>();
            list.Add(entry);
        }
    }

    /// <summary>Registers a label with no assets yet, so loading it gives an empty list instead of an error.</summary>
    public void DeclareLabel(string label)
    {
        if (!_byLabel.ContainsKey(label)) _byLabel[label] = new List<Entry>();
    }

    /// <summary>
    /// Registers every file matching <paramref name="pattern"/> directly in <paramref name="folder"/> as a
    /// <see cref="TextAsset"/> named and addressed by its file name without extension, under <paramref name="labels"/>.
    /// The texts are read when registered. Returns how many files were added.
    /// </summary>
    public int RegisterTextFiles(string folder, string pattern, params string[] labels)
    {
        foreach (var label in labels) DeclareLabel(label);
        if (!Directory.Exists(folder)) return 0;
        var files = Directory.GetFiles(folder, pattern);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            Register(name, new TextAsset(name, File.ReadAllText(file)), labels);
        }
        return files.Length;
    }

    public bool HasAddress(string address) => _byAddress.ContainsKey(address);
    public bool HasLabel(string label) => _byLabel.ContainsKey(label);

    /// <summary>
    /// Loads every asset carrying <paramref name="label"/> that is a <typeparamref name="T"/>, in registration order,
    /// calling <paramref name="loaded"/> as each arrives; completes on a later frame with the whole list.
    /// </summary>
    public async Task<IList<T>> LoadAssetsAsync<T>(string label, Action<T>? loaded = null) where T : class
    {
        if (!_byLabel.TryGetValue(label, out var entries))
            throw Fail(new KeyNotFoundException($"No asset carries the label \"{label}\"."));
        var snapshot = entries.ToArray();
        await _engine.NextFrame();
        var result = new List<T>(snapshot.Length);
        foreach (var entry in snapshot)
        {
            if (entry.Asset is not T asset) continue;
            result.Add(asset);
            loaded?.Invoke(asset);
        }
        return result;
    }

    /// <summary>Loads the asset at <paramref name="address"/>; completes on a later frame.</summary>
    public async Task<T> LoadAssetAsync<T>(string address) where T : class
    {
        var asset = Find<T>(address);
        await _engine.NextFrame();
        return asset;
    }

    /// <summary>Builds a new instance of the template at <paramref name="address"/> under <paramref name="parent"/> on a later frame.</summary>
    public async Task<GameObject> InstantiateAsync(string address, Transform? parent = null)
    {
        var template = Find<Template>(address);
        await _engine.NextFrame();
        // The parent may have gone while the clone was on its way; build at the root rather than under a dead object.
        return template.Instantiate(parent != null && parent.GameObject.IsAlive ? parent : null);
    }

    private T Find<T>(string address) where T : class
    {
        if (!_byAddress.TryGetValue(address, out var entry))
            throw Fail(new KeyNotFoundException($"No asset at address \"{address}\"."));
        return entry.Asset as T
            ?? throw Fail(new InvalidCastException($"The asset at \"{address}\" is a {entry.Asset.GetType().Name}, not a {typeof(T).Name}."));
    }

    private Exception Fail(Exception e)
    {
        _engine.Log.Error(e.Message);
        return e;
    }

    private sealed record Entry(string Address, object Asset);
}

/// <summary>An authored link to a catalogue asset by address, resolved when used.</summary>
public sealed class AssetReference
{
    public string Address { get; }

    public AssetReference(string address) => Address = address;

    /// <summary>Clones the referenced template under <paramref name="parent"/> on a later frame.</summary>
    public Task<GameObject> InstantiateAsync(Transform? parent = null) => CatalogueOf(parent).InstantiateAsync(Address, parent);

    public Task<T> LoadAssetAsync<T>() where T : class => CatalogueOf(null).LoadAssetAsync<T>(Address);

    private static AssetCatalogue CatalogueOf(Transform? parent)
        => (parent?.GameObject.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("No engine is current on this thread.")).Assets;

    public override string ToString() => Address;
}
