using Microsoft.Xna.Framework.Audio;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// Plays engine voices through one stereo stream to the device (MonoGame's dynamic sound instance on OpenAL), mixed by
/// <see cref="SoftwareMixer"/>: gain staging and the limiter sit on the whole output, which per-voice device playback
/// cannot give. The host calls <see cref="Pump()"/> every frame to keep about <see cref="QueuedBlocks"/> blocks queued.
/// </summary>
public sealed class MixedAudioOutput : IAudioOutput
{
    public const int SampleRate = 44100;
    public const int BlockFrames = 1024;
    public const int QueuedBlocks = 4;

    /// <summary>
    /// Blocks kept queued while the host's start-up work still holds the main thread between frames (a first frame's
    /// rasterising, the full collection after the atlas is up): about 280 ms, so the music that the first frame starts
    /// does not run dry. Sounds started then wait behind it; the queue is back to <see cref="QueuedBlocks"/> soon after.
    /// </summary>
    public const int StartupQueuedBlocks = 12;

    /// <summary>
    /// Blocks kept queued while an atlas is being rasterised: a first start's first frame draws its sprites before it is
    /// presented, 0.4–0.5 s on this kind of machine, longer than <see cref="StartupQueuedBlocks"/> last. About 740 ms.
    /// </summary>
    public const int AtlasBuildQueuedBlocks = 32;

    /// <summary>
    /// The limiter's ceiling. Peaks must stay at or under −1 dBFS where they are heard; the half decibel more is for the
    /// device's own resampling (44.1 to 48 kHz), whose interpolation overshoots a limited peak by a little.
    /// </summary>
    public const float CeilingDb = -1.5f;

    /// <summary>Headroom on the sum before the limiter (−4 dB), so the limiter only catches the rare pile-up.</summary>
    public const float MasterGain = 0.63f;

    /// <summary>Sounds longer than this (the music) play from their files; effects, short and often several at once, are
    /// held in memory.</summary>
    public const double StreamedAfterSeconds = 10;

    private readonly DynamicSoundEffectInstance _stream;
    private readonly SoftwareMixer _mixer = new(SampleRate, MasterGain, new PeakLimiter(CeilingDb, SampleRate));
    private readonly Dictionary<string, MixerClip?> _clips = new(StringComparer.Ordinal);
    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly byte[] _bytes = new byte[BlockFrames * 4];
    private readonly Log _log;
    private bool _paused;

    private MixedAudioOutput(DynamicSoundEffectInstance stream, Log log)
    {
        _stream = stream;
        _log = log;
    }

    public bool IsAudible => true;

    public int PlayingVoices => _mixer.VoiceCount;

    /// <summary>Opens the sound device, or returns a silent output when there is none: the game then runs the same, unheard.</summary>
    public static IAudioOutput OpenOrSilent(Log log)
    {
        try
        {
            var stream = new DynamicSoundEffectInstance(SampleRate, AudioChannels.Stereo);
            var output = new MixedAudioOutput(stream, log);
            output.Pump();
            stream.Play();
            return output;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log.Warning($"No sound device ({e.GetType().Name}); playing silently.");
            return new SilentAudioOutput();
        }
    }

    public IAudioVoice Play(string wavPath, bool loop, float volume)
    {
        var clip = GetClip(wavPath);
        if (clip == null) return new SilentAudioOutput().Play(wavPath, loop, volume);
        return _mixer.Play(clip, loop, volume);
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        if (paused) _stream.Pause();
        else _stream.Resume();
    }

    /// <summary>Mixes and queues blocks until the device holds enough to last past the next frame.</summary>
    public void Pump() => Pump(QueuedBlocks);

    /// <summary>Mixes and queues blocks until <paramref name="queuedBlocks"/> are waiting at the device.</summary>
    public void Pump(int queuedBlocks)
    {
        if (_paused || _stream.IsDisposed) return;
        while (_stream.PendingBufferCount < queuedBlocks)
        {
            _mixer.Render(_block);
            for (int i = 0; i < _block.Length; i++)
            {
                short s = (short)MathF.Round(_block[i] * 32767f);
                _bytes[2 * i] = (byte)s;
                _bytes[2 * i + 1] = (byte)(s >> 8);
            }
            _stream.SubmitBuffer(_bytes);
        }
    }

    public void Dispose()
    {
        _mixer.StopAll();
        _stream.Dispose();
        foreach (var clip in _clips.Values) (clip as IDisposable)?.Dispose();
        _clips.Clear();
    }

    private MixerClip? GetClip(string wavPath)
    {
        if (_clips.TryGetValue(wavPath, out var clip)) return clip;
        try
        {
            clip = MixerClip.Load(wavPath, StreamedAfterSeconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Remembered as missing so a broken file is reported once, not on every play.
            _log.Error($"Cannot play {wavPath}: {e.Message}");
            clip = null;
        }
        _clips[wavPath] = clip;
        return clip;
    }
}
