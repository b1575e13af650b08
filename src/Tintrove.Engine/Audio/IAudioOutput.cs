namespace Tintrove.Engine.Audio;

/// <summary>
/// The sound device as the engine sees it. Sources keep their own time on the game clock, so an output
/// only starts, re-levels and stops voices; the desktop host plays them, headless runs stay silent.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False when nothing is heard (no device, or a headless run).</summary>
    bool IsAudible { get; }

    /// <summary>Starts the WAV file at <paramref name="wavPath"/> from its beginning at <paramref name="volume"/> (0…1).</summary>
    IAudioVoice Play(string wavPath, bool loop, float volume);

    /// <summary>Holds or releases every voice, for example while the window is not focused.</summary>
    void SetPaused(bool paused);
}

/// <summary>One playing sound on an output.</summary>
public interface IAudioVoice
{
    /// <summary>Linear volume, 0…1.</summary>
    float Volume { get; set; }

    /// <summary>Playback speed as a factor (1 = as recorded, 2 = an octave up and twice as fast).</summary>
    float Pitch { get; set; }

    void Stop();
}

/// <summary>An output that plays nothing; what tests, tools and machines without a sound device use.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAudible => false;

    // A voice comes back once its owner stops it, so a silent game makes no garbage per sound either; as many as the
    // sounds played at once are made with the output, so the first time that many play makes none either.
    private const int VoicesMadeAhead = 32;
    private readonly Stack<SilentVoice> _spare = new(VoicesMadeAhead);

    public SilentAudioOutput()
    {
        for (int i = 0; i < VoicesMadeAhead; i++) _spare.Push(new SilentVoice(_spare));
    }

    public IAudioVoice Play(string wavPath, bool loop, float volume)
    {
        var voice = _spare.Count > 0 ? _spare.Pop() : new SilentVoice(_spare);
        voice.Start(volume);
        return voice;
    }

    public void SetPaused(bool paused) { }

    public void Dispose() { }

    private sealed class SilentVoice(Stack<SilentVoice> spare) : IAudioVoice
    {
        private bool _stopped;

        public float Volume { get; set; }
        public float Pitch { get; set; } = 1f;

        public void Start(float volume)
        {
            Volume = volume;
            Pitch = 1f;
            _stopped = false;
        }

        public void Stop()
        {
            if (_stopped) return;
            _stopped = true;
            spare.Push(this);
        }
    }
}
