namespace Tintrove.Engine.Audio;

/// <summary>
/// Plays one clip at a time through a mixer group. Its time runs on the game clock; a one-shot stops by itself when its
/// clip has played out, a loop wraps. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _time;
    private float _pitch = 1f;

    internal bool _playing;
    internal int _startedFrame = -1;
    internal float _sentGain = -1f;
    internal float _sentPitch = 1f;
    internal int _playingIndex = -1;
    internal IAudioVoice? _voice;

    /// <summary>The clip <see cref="Play"/> starts; changing it stops what was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Wrap at the clip's end instead of stopping; read when <see cref="Play"/> starts the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>Linear volume in [0, 1]; changes reach the output within the frame.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = AudioRange.Volume(value);
    }

    /// <summary>Playback speed as a factor, 0.25…4 (1 = as recorded); changes reach the output within the frame.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = AudioRange.Pitch(value);
    }

    /// <summary>The mixer group this source is heard through; none plays at the source's own volume.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Seconds played since the clip (or its latest loop) began.</summary>
    public float Time
    {
        get => _time;
        internal set => _time = value;
    }

    /// <summary>What the output is given: volume times the group's gain.</summary>
    public float EffectiveGain => _volume * (OutputAudioMixerGroup?.Gain ?? 1f);

    /// <summary>Starts the clip from the beginning (restarting it when already playing); nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        Stop();
        Engine.Audio.BeginPlaying(this);
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        if (_playing) GameObject.Engine.Audio.EndPlaying(this);
        _time = 0f;
    }

    protected internal override void OnDisable() => Stop();
}
