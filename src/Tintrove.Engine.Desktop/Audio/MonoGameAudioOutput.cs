using Microsoft.Xna.Framework.Audio;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// Plays engine voices through MonoGame (OpenAL): one <see cref="SoundEffect"/> per WAV file, loaded on
/// first use, and one <see cref="SoundEffectInstance"/> per playing voice, released when it ends.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    private readonly Dictionary<string, SoundEffect?> _clips = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = new(32);
    private readonly Log _log;
    private bool _paused;

    private MonoGameAudioOutput(Log log) => _log = log;

    public bool IsAudible => true;

    /// <summary>
    /// Opens the sound device, or returns a silent output when there is none (no sound card, no OpenAL):
    /// the game then runs exactly the same, only without sound.
    /// </summary>
    public static IAudioOutput OpenOrSilent(Log log)
    {
        try
        {
            // The first sound object opens the OpenAL device; without one MonoGame throws here.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
            return new MonoGameAudioOutput(log);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log.Warning($"No sound device ({e.GetType().Name}); playing silently.");
            return new SilentAudioOutput();
        }
    }

    public IAudioVoice Play(string wavPath, bool loop, float volume)
    {
        ReleaseFinished();
        var clip = GetClip(wavPath);
        var voice = new Voice(clip?.CreateInstance()) { Volume = volume };
        if (voice.Instance is { } instance)
        {
            instance.IsLooped = loop;
            instance.Play();
            if (_paused) instance.Pause();
            _voices.Add(voice);
        }
        return voice;
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var voice in _voices)
        {
            if (voice.Instance is not { IsDisposed: false } instance) continue;
            if (paused && instance.State == SoundState.Playing) instance.Pause();
            else if (!paused && instance.State == SoundState.Paused) instance.Resume();
        }
    }

    /// <summary>Returns finished voices' instances to OpenAL; called once per frame by the host.</summary>
    public void ReleaseFinished()
    {
        if (_paused) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Instance is { IsDisposed: false } instance && instance.State != SoundState.Stopped) continue;
            voice.Release();
            _voices.RemoveAt(i);
        }
    }

    public int PlayingVoices => _voices.Count;

    public void Dispose()
    {
        foreach (var voice in _voices) voice.Release();
        _voices.Clear();
        foreach (var clip in _clips.Values) clip?.Dispose();
        _clips.Clear();
    }

    private SoundEffect? GetClip(string wavPath)
    {
        if (_clips.TryGetValue(wavPath, out var clip)) return clip;
        try
        {
            using var stream = File.OpenRead(wavPath);
            clip = SoundEffect.FromStream(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // Remembered as missing so a broken file is reported once, not on every play.
            _log.Error($"Cannot play {wavPath}: {e.Message}");
            clip = null;
        }
        _clips[wavPath] = clip;
        return clip;
    }

    private sealed class Voice : IAudioVoice
    {
        private float _volume;

        public Voice(SoundEffectInstance? instance) => Instance = instance;

        public SoundEffectInstance? Instance { get; private set; }

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (Instance is { IsDisposed: false } instance) instance.Volume = _volume;
            }
        }

        public void Stop()
        {
            if (Instance is { IsDisposed: false } instance) instance.Stop(true);
        }

        public void Release()
        {
            Instance?.Dispose();
            Instance = null;
        }
    }
}
