using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tintrove.Engine.Services;

/// <summary>
/// Small typed key-value settings kept in one JSON file in the persistent-data folder. Each key holds one value of
/// one type; reading it as another type gives the default. Changes are kept in memory until <see cref="Save"/>.
/// A file that cannot be read is set aside (".corrupt") and the settings start empty, so a bad file never stops the game.
/// </summary>
public sealed partial class StoredSettings
{
    public const string FileName = "settings.json";

    private readonly string _path;
    private readonly Log _log;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    // Room for the listeners of a run's objects on the road at once, so the frame that first has more makes none.
    private readonly List<ISettingsListener> _listeners = new(64);
    private readonly List<ISettingsListener> _notifying = new();
    private bool _loaded;
    private bool _changed;

    public StoredSettings(string folder, Log log)
    {
        _path = Path.Combine(folder, FileName);
        _log = log;
    }

    /// <summary>The settings file.</summary>
    public string FilePath => _path;

    /// <summary>Raised after a value is set or deleted, with its key (null when every key went), for whoever shows it.</summary>
    public event Action<string?>? Changed;

    /// <summary>
    /// Told of changes like <see cref="Changed"/>, without the event's cost: adding or removing a handler rebuilds the
    /// event's whole invocation list, which for hundreds of pooled objects coming and going is kilobytes a frame.
    /// </summary>
    public void AddListener(ISettingsListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(ISettingsListener listener)
    {
        // By reference, as added: a list's own Remove makes an equality comparer the first time it runs.
        for (int i = 0; i < _listeners.Count; i++)
        {
            if (!ReferenceEquals(_listeners[i], listener)) continue;
            _listeners.RemoveAt(i);
            return;
        }
    }

    private void Raise(string? key)
    {
        Changed?.Invoke(key);
        if (_listeners.Count == 0) return;
        // A listener may add or remove listeners while it is told; a change raised meanwhile gets a list of its own.
        bool nested = _notifying.Count > 0;
        var told = nested ? new List<ISettingsListener>(_listeners) : _notifying;
        if (!nested) told.AddRange(_listeners);
        try
        {
            foreach (var listener in told) listener.OnSettingChanged(key);
        }
        finally
        {
            if (!nested) _notifying.Clear();
        }
    }

    /// <summary>Whether there are changes not yet saved.</summary>
    public bool HasUnsavedChanges => _changed;

    public void SetInt(string key, int value) { Load(); RemoveKey(key); _ints[key] = value; _changed = true; Raise(key); }
    public void SetFloat(string key, float value) { Load(); RemoveKey(key); _floats[key] = value; _changed = true; Raise(key); }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Load(); RemoveKey(key); _strings[key] = value; _changed = true;
        Raise(key);
    }

    public int GetInt(string key, int defaultValue = 0) { Load(); return _ints.TryGetValue(key, out var v) ? v : defaultValue; }
    public float GetFloat(string key, float defaultValue = 0f) { Load(); return _floats.TryGetValue(key, out var v) ? v : defaultValue; }
    public string GetString(string key, string defaultValue = "") { Load(); return _strings.TryGetValue(key, out var v) ? v : defaultValue; }

    public bool HasKey(string key)
    {
        Load();
        return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        Load();
        if (!RemoveKey(key)) return;
        _changed = true;
        Raise(key);
    }

    public void DeleteAll()
    {
        Load();
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        _changed = true;
        Raise(null);
    }

    /// <summary>Writes the settings to their file (through a temporary file, so a crash mid-write keeps the old one).</summary>
    public void Save()
    {
        Load();
        var file = new SettingsFile { Ints = new(_ints), Floats = new(_floats), Strings = new(_strings) };
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var temp = _path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(file, StoredSettingsJson.Default.SettingsFile));
        File.Move(temp, _path, overwrite: true);
        _changed = false;
    }

    /// <summary>Saves when something changed; failures are logged, not thrown, for use at shutdown.</summary>
    public void SaveIfChanged()
    {
        if (!_changed) return;
        try { Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings could not be saved to {_path}: {e.Message}");
        }
    }

    private bool RemoveKey(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        if (!File.Exists(_path)) return;
        try
        {
            var text = File.ReadAllText(_path);
            var file = ReadPlain(text) ?? ReadWithLibrary(text);
            Copy(file.Ints, _ints);
            Copy(file.Floats, _floats);
            Copy(file.Strings, _strings);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            _log.Warning($"Settings file {_path} could not be read ({e.Message}); starting with empty settings.");
            SetAside();
        }
    }

    private static readonly string[] FileMembers = ["Ints", "Floats", "Strings"];

    /// <summary>The file as the JSON library would read it, when it is plain JSON of its shape; else null.</summary>
    internal static SettingsFile? ReadPlain(string text) =>
        PlainJsonReader.ReadDocument(text, PlainJsonRules.TextJson, new SettingsFile(), FileMembers, ReadFileMember);

    private static bool ReadFileMember(ref PlainJsonReader reader, SettingsFile file, int member)
    {
        // A null leaves that part null, as the library leaves it.
        if (reader.Peek() == 'n') return reader.ReadNull();
        switch (member)
        {
            case 0:
                file.Ints = new(StringComparer.Ordinal);
                return reader.ReadMap(file, static (ref PlainJsonReader r, SettingsFile f, string key) => r.ReadInt(out int v) && f.Ints!.TryAdd(key, v));
            case 1:
                file.Floats = new(StringComparer.Ordinal);
                return reader.ReadMap(file, static (ref PlainJsonReader r, SettingsFile f, string key) => r.ReadSingle(out float v) && f.Floats!.TryAdd(key, v));
            default:
                file.Strings = new(StringComparer.Ordinal);
                return reader.ReadMap(file, static (ref PlainJsonReader r, SettingsFile f, string key) => r.ReadString(out var v) && f.Strings!.TryAdd(key, v!));
        }
    }

    // Apart, so that a start whose settings are plain JSON never loads the library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static SettingsFile ReadWithLibrary(string text) =>
        JsonSerializer.Deserialize(text, StoredSettingsJson.Default.SettingsFile) ?? throw new JsonException("the file holds null");

    private static void Copy<T>(Dictionary<string, T>? from, Dictionary<string, T> to)
    {
        if (from == null) return;
        foreach (var pair in from)
            if (pair.Value is not null) to[pair.Key] = pair.Value;
    }

    private void SetAside()
    {
        try { File.Move(_path, _path + ".corrupt", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Settings file {_path} could not be set aside: {e.Message}");
        }
    }

    // Generated at build time: the reflection-based reader builds its converters and compiles their generic code at
    // the first read, tens of milliseconds of the engine's making at every start.
    [JsonSourceGenerationOptions(WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    [JsonSerializable(typeof(SettingsFile))]
    private sealed partial class StoredSettingsJson : JsonSerializerContext;

    internal sealed class SettingsFile
    {
        public Dictionary<string, int>? Ints { get; set; }
        public Dictionary<string, float>? Floats { get; set; }
        public Dictionary<string, string>? Strings { get; set; }
    }
}

/// <summary>Told after a stored setting is set or deleted, with its key (null when every key went).</summary>
public interface ISettingsListener
{
    void OnSettingChanged(string? key);
}
