using Tintrove.Engine.Audio;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// Mixes the playing voices into one stereo stream: each voice resampled to the output rate at its own pitch, its
/// volume changes ramped over a block so they do not click, then the master gain (the mix's headroom) and a peak
/// limiter, so however many sounds meet, the output never passes the limiter's ceiling.
/// Runs on the thread that calls <see cref="Render"/>; nothing is allocated there, and streamed clips are read ahead
/// on a worker of its own (<see cref="ReadAhead"/>), so mixing does no file input either.
/// </summary>
public sealed class SoftwareMixer : IDisposable
{
    private readonly List<MixerVoice> _voices = new(64);
    // Voices whose clip ran out while their owner still holds them, and voices let go of, ready for the next sound.
    private readonly List<MixerVoice> _ended = new(VoicesMadeAhead);
    private readonly Stack<MixerVoice> _spare = new(VoicesMadeAhead);
    // As many voices as sounds the game plays at once, made with the mixer: the first time that many play (or are
    // let go of) makes nothing.
    private const int VoicesMadeAhead = 32;
    private readonly PeakLimiter _limiter;
    // Made with the first streamed clip played; a playback and its windows go back to the pool when its voice ends.
    private ReadAhead? _reader;
    private readonly Stack<StreamedPlayback> _playbacks = new();
    private readonly List<StreamedPlayback> _allPlaybacks = new();

    /// <param name="masterGain">Linear gain on the sum before the limiter.</param>
    public SoftwareMixer(int sampleRate, float masterGain, PeakLimiter limiter)
    {
        SampleRate = sampleRate;
        MasterGain = masterGain;
        _limiter = limiter;
        for (int i = 0; i < VoicesMadeAhead; i++) _spare.Push(new MixerVoice());
    }

    public int SampleRate { get; }
    public float MasterGain { get; set; }
    public PeakLimiter Limiter => _limiter;
    public int VoiceCount => _voices.Count;

    /// <summary>Stretches of streamed clips the mixing thread read itself because the worker had not read them yet.</summary>
    public int LateReads
    {
        get
        {
            int late = 0;
            foreach (var playback in _allPlaybacks) late += playback.LateReads;
            return late;
        }
    }

    /// <summary>Starts <paramref name="clip"/> from its beginning.</summary>
    /// <remarks>A voice is reused only once its owner has stopped it, so a handle never starts steering another sound.</remarks>
    public MixerVoice Play(MixerClip clip, bool loop, float volume)
    {
        SpareReleased();
        var voice = _spare.Count > 0 ? _spare.Pop() : new MixerVoice();
        voice.Start(clip, loop, volume, clip is StreamedClip ? TakePlayback() : null);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Whether the worker is reading ahead for any streamed clip now.</summary>
    internal bool ReadingAhead
    {
        get
        {
            foreach (var playback in _allPlaybacks)
                if (playback.ReadingAhead) return true;
            return false;
        }
    }

    /// <summary>What the read-ahead worker has allocated reading (0 before the first streamed clip).</summary>
    internal long ReadAheadAllocatedBytes => _reader?.AllocatedByReads ?? 0;

    private StreamedPlayback TakePlayback()
    {
        if (_playbacks.Count > 0) return _playbacks.Pop();
        var playback = new StreamedPlayback(_reader ??= new ReadAhead());
        _allPlaybacks.Add(playback);
        return playback;
    }

    private void Ended(MixerVoice voice)
    {
        if (voice.GiveBackPlayback() is { } playback) _playbacks.Push(playback);
    }

    private void SpareReleased()
    {
        for (int i = _ended.Count - 1; i >= 0; i--)
        {
            if (!_ended[i].IsReleased) continue;
            _spare.Push(_ended[i]);
            _ended[i] = _ended[^1];
            _ended.RemoveAt(_ended.Count - 1);
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (interleaved L/R) with the next block of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (!voice.IsStopped) voice.MixInto(stereo, frames, SampleRate);
            if (voice.IsStopped)
            {
                _voices[i] = _voices[^1];
                _voices.RemoveAt(_voices.Count - 1);
                Ended(voice);
                if (voice.IsReleased) _spare.Push(voice);
                else _ended.Add(voice);
            }
        }
        if (MasterGain != 1f)
            for (int i = 0; i < stereo.Length; i++) stereo[i] *= MasterGain;
        _limiter.Process(stereo);
    }

    public void StopAll()
    {
        foreach (var voice in _voices)
        {
            voice.Stop();
            Ended(voice);
        }
        _voices.Clear();
        _ended.Clear();
    }

    /// <summary>Stops every sound and the worker that reads ahead.</summary>
    public void Dispose()
    {
        StopAll();
        _reader?.Dispose();
    }
}

/// <summary>One sound in the mixer: where it is in its clip, how loud and how fast it plays.</summary>
public sealed class MixerVoice : IAudioVoice
{
    private MixerClip _clip = null!;
    private bool _loop;
    private double _position;       // in clip frames
    private float _volume;
    private float _appliedVolume;
    private float _pitch = 1f;
    private bool _stopped;
    private bool _released;
    // The stretch of the clip at hand: the clip's own samples, or for a streamed clip the head or a window of it.
    private short[] _window = Array.Empty<short>();
    private int _windowFirst;
    private int _windowFrames;
    private StreamedPlayback? _streamed;

    internal MixerVoice() { }

    internal void Start(MixerClip clip, bool loop, float volume, StreamedPlayback? streamed)
    {
        _clip = clip;
        _loop = loop;
        _position = 0;
        _pitch = 1f;
        _volume = AudioRange.Volume(volume);
        _appliedVolume = _volume;
        _released = false;
        _stopped = clip.Frames == 0;
        _window = Array.Empty<short>();
        _windowFirst = 0;
        _windowFrames = 0;
        _streamed = streamed;
        if (clip is SampleBuffer buffer) (_window, _windowFrames) = (buffer.Samples, buffer.Frames);
        else if (clip is StreamedClip file) streamed!.Start(file, loop);
    }

    /// <summary>The streamed playback this voice used, for the next streamed sound, once it has ended.</summary>
    internal StreamedPlayback? GiveBackPlayback()
    {
        var streamed = _streamed;
        _streamed = null;
        _window = Array.Empty<short>();
        _windowFrames = 0;
        return streamed;
    }

    public float Volume
    {
        get => _volume;
        set => _volume = AudioRange.Volume(value);
    }

    /// <summary>Playback speed as a factor: 2 is an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = AudioRange.Pitch(value);
    }

    public bool IsStopped => _stopped;

    /// <summary>Where the voice is in its clip, in seconds.</summary>
    public double Position => _position / _clip.SampleRate;

    /// <summary>Whether the owner has stopped it: it may then serve another sound.</summary>
    internal bool IsReleased => _released;

    /// <summary>Stops it for good; the owner lets go of it here.</summary>
    public void Stop()
    {
        _stopped = true;
        _released = true;
    }

    internal void MixInto(Span<float> stereo, int frames, int outputRate)
    {
        float to = _volume;
        Mix(stereo, frames, outputRate);
        _appliedVolume = to;
    }

    private void Mix(Span<float> stereo, int frames, int outputRate)
    {
        int length = _clip.Frames;
        bool mono = _clip.Channels == 1;
        double step = (double)_clip.SampleRate / outputRate * _pitch;
        float from = _appliedVolume, to = _volume;
        float rampStep = (to - from) / frames;
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)_position;
            int i1 = i0 + 1;
            if (i1 >= length) i1 = _loop ? i1 - length : length - 1;
            float t = (float)(_position - i0);
            _streamed?.Playing(i0);
            float gain = (from + rampStep * f) * MixerClip.Scale;
            int at = IndexOf(i0);
            if (at < 0) { _stopped = true; break; }
            float left0 = _window[at], right0 = mono ? left0 : _window[at + 1];
            at = IndexOf(i1);
            if (at < 0) { _stopped = true; break; }
            float left1 = _window[at], right1 = mono ? left1 : _window[at + 1];
            stereo[2 * f] += (left0 + (left1 - left0) * t) * gain;
            stereo[2 * f + 1] += (right0 + (right1 - right0) * t) * gain;
            _position += step;
            if (_position >= length)
            {
                if (!_loop)
                {
                    _stopped = true;
                    break;
                }
                _position -= length;
            }
        }
    }

    /// <summary>Where <paramref name="frame"/>'s first sample is in the window, moving the window to the stretch that
    /// holds it when it does not; -1 when the clip's file ended early or can no longer be read.</summary>
    private int IndexOf(int frame)
    {
        int k = frame - _windowFirst;
        if ((uint)k >= (uint)_windowFrames)
        {
            if (_streamed?.Find(frame, out _windowFirst, out _windowFrames) is not { } window) return -1;
            _window = window;
            k = frame - _windowFirst;
        }
        return k * _clip.Channels;
    }
}
