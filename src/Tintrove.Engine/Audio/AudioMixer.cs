namespace Tintrove.Engine.Audio;

/// <summary>A node of a mixer: sources routed here are scaled by its gain and its parents' gains.</summary>
public sealed class AudioMixerGroup
{
    internal float _volumeDb;

    public string Name { get; }
    public AudioMixer Mixer { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's names from the top, joined by '/' ("Master/Music").</summary>
    public string Path { get; }

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    /// <summary>This group's own attenuation in decibels.</summary>
    public float VolumeDb => _volumeDb;

    /// <summary>The linear gain of this group and every group above it.</summary>
    public float Gain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g != null; g = g.Parent) gain *= AudioMixer.DecibelsToGain(g._volumeDb);
            return gain;
        }
    }

    public override string ToString() => Path;
}

/// <summary>
/// A tree of groups with volume parameters exposed by name, in decibels: 0 dB plays at full volume, −80 dB and below is silent.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public string Name { get; }

    public AudioMixer(string name = "Mixer") => Name = name;

    /// <summary>Every group in creation order.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The game's mixer: "Master" with "Music" and "Sound" under it, each volume exposed under its group's name.</summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer("Mixer");
        var master = mixer.AddGroup("Master");
        mixer.AddGroup("Music", master);
        mixer.AddGroup("Sound", master);
        foreach (var group in mixer.Groups) mixer.ExposeVolume(group, group.Name);
        return mixer;
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent);
        _groups.Add(group);
        return group;
    }

    /// <summary>Makes the group's volume settable through <see cref="SetFloat"/> under <paramref name="parameter"/>.</summary>
    public void ExposeVolume(AudioMixerGroup group, string parameter)
    {
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>
    /// Groups whose path is <paramref name="subPath"/> or lies below it ("Master" finds Master, Master/Music, Master/Sound),
    /// in creation order; an empty path finds every group.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        foreach (var g in _groups)
            if (subPath.Length == 0 || g.Path == subPath || g.Path.StartsWith(subPath + "/", StringComparison.Ordinal))
                found.Add(g);
        return found.ToArray();
    }

    /// <summary>Sets an exposed volume in decibels, clamped to [−80, 20]; false when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_exposed.TryGetValue(parameter, out var group)) return false;
        group._volumeDb = float.IsNaN(decibels) ? SilentDb : Math.Clamp(decibels, SilentDb, MaxDb);
        return true;
    }

    /// <summary>Reads an exposed volume in decibels; false when no parameter has that name.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (_exposed.TryGetValue(parameter, out var group)) { decibels = group._volumeDb; return true; }
        decibels = 0f;
        return false;
    }

    /// <summary>10^(dB/20), with −80 dB and below exactly 0 so a switched-off group is truly silent.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SilentDb) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaxDb) / 20f);
    }

    public override string ToString() => Name;
}
