using Tintrove.Engine.Audio;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// Mixes the playing voices into one stereo stream: each voice resampled to the output rate at its own pitch, its
/// volume changes ramped over a block so they do not click, then the master gain (the mix's headroom) and a peak
/// limiter, so however many sounds meet, the output never passes the limiter's ceiling.
/// Runs on the thread that calls <see cref="Render"/>; nothing is allocated there.
/// </summary>
public sealed class SoftwareMixer
{
    private readonly List<MixerVoice> _voices = new(64);
    // Voices whose clip ran out while their owner still holds them, and voices let go of, ready for the next sound.
    private readonly List<MixerVoice> _ended = new(16);
    private readonly Stack<MixerVoice> _spare = new();
    private readonly PeakLimiter _limiter;

    /// <param name="masterGain">Linear gain on the sum before the limiter.</param>
    public SoftwareMixer(int sampleRate, float masterGain, PeakLimiter limiter)
    {
        SampleRate = sampleRate;
        MasterGain = masterGain;
        _limiter = limiter;
    }

    public int SampleRate { get; }
    public float MasterGain { get; set; }
    public PeakLimiter Limiter => _limiter;
    public int VoiceCount => _voices.Count;

    /// <summary>Starts <paramref name="clip"/> from its beginning.</summary>
    /// <remarks>A voice is reused only once its owner has stopped it, so a handle never starts steering another sound.</remarks>
    public MixerVoice Play(SampleBuffer clip, bool loop, float volume)
    {
        SpareReleased();
        var voice = _spare.Count > 0 ? _spare.Pop() : new MixerVoice();
        voice.Start(clip, loop, volume);
        _voices.Add(voice);
        return voice;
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
        foreach (var voice in _voices) voice.Stop();
        _voices.Clear();
        _ended.Clear();
    }
}

/// <summary>One sound in the mixer: where it is in its clip, how loud and how fast it plays.</summary>
public sealed class MixerVoice : IAudioVoice
{
    private SampleBuffer _clip = null!;
    private bool _loop;
    private double _position;       // in clip frames
    private float _volume;
    private float _appliedVolume;
    private float _pitch = 1f;
    private bool _stopped;
    private bool _released;

    internal MixerVoice() { }

    internal void Start(SampleBuffer clip, bool loop, float volume)
    {
        _clip = clip;
        _loop = loop;
        _position = 0;
        _pitch = 1f;
        _volume = AudioRange.Volume(volume);
        _appliedVolume = _volume;
        _released = false;
        _stopped = clip.Frames == 0;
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
        var samples = _clip.Samples;
        int length = _clip.Frames;
        int channels = _clip.Channels;
        double step = (double)_clip.SampleRate / outputRate * _pitch;
        float from = _appliedVolume, to = _volume;
        float rampStep = (to - from) / frames;
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)_position;
            int i1 = i0 + 1;
            if (i1 >= length) i1 = _loop ? i1 - length : length - 1;
            float t = (float)(_position - i0);
            float gain = (from + rampStep * f) * SampleBuffer.Scale;
            if (channels == 1)
            {
                float s = (samples[i0] + (samples[i1] - samples[i0]) * t) * gain;
                stereo[2 * f] += s;
                stereo[2 * f + 1] += s;
            }
            else
            {
                stereo[2 * f] += (samples[2 * i0] + (samples[2 * i1] - samples[2 * i0]) * t) * gain;
                stereo[2 * f + 1] += (samples[2 * i0 + 1] + (samples[2 * i1 + 1] - samples[2 * i0 + 1]) * t) * gain;
            }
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
        _appliedVolume = to;
    }
}
