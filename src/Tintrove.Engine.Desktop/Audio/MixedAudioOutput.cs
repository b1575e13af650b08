using Tintrove.Engine.Audio;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// Plays engine voices through one stereo stream to the device (<see cref="OpenAlStream"/>), mixed by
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

    private readonly OpenAlStream _stream;
    private readonly SoftwareMixer _mixer = new(SampleRate, MasterGain, new PeakLimiter(CeilingDb, SampleRate));
    private readonly Dictionary<string, MixerClip?> _clips = new(StringComparer.Ordinal);
    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly short[] _samples = new short[BlockFrames * 2];
    private readonly Log _log;
    private bool _paused;

    private MixedAudioOutput(OpenAlStream stream, Log log)
    {
        _stream = stream;
        _log = log;
    }

    public bool IsAudible => true;

    public int PlayingVoices => _mixer.VoiceCount;

    /// <summary>Blocks mixed and queued at the device since it opened.</summary>
    internal long SubmittedBlocks { get; private set; }

    /// <summary>
    /// Opens the sound device, or returns a silent output when there is none: the game then runs the same, unheard.
    /// Every sound in <paramref name="soundsFolder"/> is loaded here too (effects whole, music's opening), on the thread
    /// that opens the device, so no frame reads a sound file when it first plays one.
    /// </summary>
    public static IAudioOutput OpenOrSilent(Log log, string? soundsFolder = null) => OpenOrSilent(log, soundsFolder, deviceName: null);

    /// <summary>As <see cref="OpenOrSilent(Log, string?)"/>, on the device of that name (null: the system's default).</summary>
    internal static IAudioOutput OpenOrSilent(Log log, string? soundsFolder, string? deviceName)
    {
        string reason;
        try
        {
            // The ring holds the deepest queue asked for, so a full ring is never what stops a pump. Nothing is queued
            // yet: the game's first pump starts the stream.
            var stream = OpenAlStream.Open(SampleRate, AtlasBuildQueuedBlocks, deviceName, out reason);
            if (stream is not null)
            {
                var output = new MixedAudioOutput(stream, log);
                output.LoadAll(soundsFolder);
                return output;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = $"{e.GetType().Name}: {e.Message}";
        }
        log.Warning($"No sound device ({reason}); playing silently.");
        return new SilentAudioOutput();
    }

    /// <summary>Sound files loaded (or found broken) so far.</summary>
    internal int LoadedClips => _clips.Count;

    private void LoadAll(string? folder)
    {
        if (folder is null || !Directory.Exists(folder)) return;
        // The same paths the engine plays them by: the folder joined with each file's name.
        foreach (var path in Directory.EnumerateFiles(folder, "*.wav")) GetClip(path);
    }

    // Voices for files that would not load: they keep their owner's time and play nothing.
    private SilentAudioOutput? _unplayable;

    public IAudioVoice Play(string wavPath, bool loop, float volume)
    {
        var clip = GetClip(wavPath);
        if (clip == null) return (_unplayable ??= new SilentAudioOutput()).Play(wavPath, loop, volume);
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
        queuedBlocks = Math.Min(queuedBlocks, _stream.Capacity);
        // At most that many blocks a call: a device that went away stops its source at once, and a stopped source
        // holds nothing, so the queue would never fill.
        for (int n = 0; n < queuedBlocks && _stream.PendingBlocks < queuedBlocks; n++)
        {
            _mixer.Render(_block);
            for (int i = 0; i < _block.Length; i++) _samples[i] = (short)MathF.Round(_block[i] * 32767f);
            _stream.Submit(_samples);
            SubmittedBlocks++;
        }
    }

    public void Dispose()
    {
        if (!_stream.IsDisposed)
            _log.Info($"Sound closed: {SubmittedBlocks} blocks played, {_stream.Underruns} times run dry, {_clips.Count} sound files, "
                + $"{_mixer.LateReads} music stretches read while mixing.");
        _mixer.Dispose();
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
