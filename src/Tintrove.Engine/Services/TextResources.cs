namespace Tintrove.Engine.Services;

/// <summary>A named piece of shipped text, such as a built-in resource or a level file.</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public string Text { get; }

    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public override string ToString() => Name;
}

/// <summary>
/// The built-in text resources, by name: "state" is content/resources/state.json. Texts registered in memory win over files.
/// A resource that does not exist is an error.
/// </summary>
public sealed class TextResources
{
    private readonly string _folder;
    private readonly Dictionary<string, TextAsset> _loaded = new(StringComparer.Ordinal);

    public TextResources(string folder) => _folder = folder;

    /// <summary>The folder the resource files are read from.</summary>
    public string Folder => _folder;

    /// <summary>Adds or replaces a resource held in memory.</summary>
    public void Register(string name, string text) => _loaded[name] = new TextAsset(name, text);

    /// <exception cref="FileNotFoundException">No resource of that name.</exception>
    public TextAsset Load(string name)
    {
        if (_loaded.TryGetValue(name, out var asset)) return asset;
        // Names are plain words; anything that could reach outside the folder is no resource at all.
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            throw new FileNotFoundException($"Text resource \"{name}\" not found.");
        foreach (var extension in Extensions)
        {
            var path = Path.Combine(_folder, name + extension);
            if (!File.Exists(path)) continue;
            asset = new TextAsset(name, File.ReadAllText(path));
            _loaded[name] = asset;
            return asset;
        }
        throw new FileNotFoundException($"Text resource \"{name}\" not found in {_folder}.", Path.Combine(_folder, name + Extensions[0]));
    }

    public string LoadText(string name) => Load(name).Text;

    public bool Exists(string name)
    {
        try { Load(name); return true; }
        catch (FileNotFoundException) { return false; }
    }

    private static readonly string[] Extensions = { ".json", ".txt" };
}
