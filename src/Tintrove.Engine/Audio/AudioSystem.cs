namespace Tintrove.Engine.Audio;

/// <summary>
/// Keeps the time of every playing source on the game clock, ends one-shots, passes gain changes to the output's voices,
/// and loads clips from the content's sounds folder.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameEngine _engine;
    private readonly List<AudioSource> _playing = new(32);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private IAudioOutput _output = new SilentAudioOutput();

    internal AudioSystem(GameEngine engine) => _engine = engine;

    internal GameEngine Engine => _engine;

    /// <summary>Where sources play; silent until a host with a sound device sets its own. Playing sources restart on a new output.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _output) return;
            foreach (var s in _playing) StopVoice(s);
            _output.Dispose();
            _output = value;
            foreach (var s in _playing) StartVoice(s);
        }
    }

    /// <summary>The game's mixer: "Master" with "Music" and "Sound", volumes exposed under the groups' names.</summary>
    public AudioMixer Mixer { get; } = AudioMixer.CreateDefault();

    /// <summary>Sources playing now.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>The clip content/sounds/<paramref name="name"/>.wav, loaded once.</summary>
    /// <exception cref="FileNotFoundException">No such sound file.</exception>
    public AudioClip LoadClip(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains(".."))
            throw new ArgumentException($"Not a sound name: \"{name}\".", nameof(name));
        var path = Path.Combine(_engine.Paths.ContentPath, "sounds", name + ".wav");
        if (!File.Exists(path)) throw new FileNotFoundException($"Sound \"{name}\" not found.", path);
        clip = AudioClip.Load(path);
        _clips.Add(name, clip);
        return clip;
    }

    internal void BeginPlaying(AudioSource s)
    {
        s._playing = true;
        s.Time = 0f;
        // Time counts from the next frame: this frame's time had passed before the call.
        s._startedFrame = _engine.Time.FrameCount;
        s._playingIndex = _playing.Count;
        _playing.Add(s);
        StartVoice(s);
    }

    internal void EndPlaying(AudioSource s)
    {
        s._playing = false;
        int index = s._playingIndex;
        if (index >= 0)
        {
            var last = _playing[^1];
            _playing[index] = last;
            last._playingIndex = index;
            _playing.RemoveAt(_playing.Count - 1);
            s._playingIndex = -1;
        }
        StopVoice(s);
    }

    private void StartVoice(AudioSource s)
    {
        s._sentGain = s.EffectiveGain;
        s._sentPitch = s.Pitch;
        // Clips made in memory have no file for a device to play; they only keep time.
        if (s.Clip?.SourcePath is { } path)
        {
            s._voice = _output.Play(path, s.Loop, s._sentGain);
            if (s._sentPitch != 1f) s._voice.Pitch = s._sentPitch;
        }
    }

    private static void StopVoice(AudioSource s)
    {
        s._voice?.Stop();
        s._voice = null;
    }

    internal void Update(float deltaTime)
    {
        int frame = _engine.Time.FrameCount;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (i >= _playing.Count) continue;
            var s = _playing[i];
            if (s._startedFrame != frame && !Advance(s, deltaTime * s.Pitch)) continue;
            float gain = s.EffectiveGain;
            if (gain != s._sentGain)
            {
                s._sentGain = gain;
                if (s._voice != null) s._voice.Volume = gain;
            }
            if (s.Pitch != s._sentPitch)
            {
                s._sentPitch = s.Pitch;
                if (s._voice != null) s._voice.Pitch = s._sentPitch;
            }
        }
    }

    /// <summary>Moves a source's time on; false when it reached its end and stopped.</summary>
    private static bool Advance(AudioSource s, float deltaTime)
    {
        float length = s.Clip!.Length;
        float time = s.Time + deltaTime;
        if (time < length - 1e-5f) { s.Time = time; return true; }
        if (s.Loop && length > 0f) { s.Time = time % length; return true; }
        s.Stop();
        return false;
    }

    public void Dispose()
    {
        foreach (var s in _playing.ToArray()) EndPlaying(s);
        _output.Dispose();
    }
}
