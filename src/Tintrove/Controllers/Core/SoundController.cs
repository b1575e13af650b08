using Tintrove.Engine;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Tweening;

namespace Tintrove.Controllers.Core;

/// <summary>
/// Plays every sound of the game. Each playing sound has its own audio source under the "SFX" or "Music"
/// holder, routed to the matching mixer group; a one-shot's source goes back to a pool once its clip has played, a
/// loop's once its fade-out has ended, and serves the next sound of its group (music changes with the theme).
/// Loops end only by a fade-out. Music and effects are switched by their group's volume parameter (0 dB on, −80 dB off).
/// </summary>
public static partial class SoundController
{
    public enum AudioClipType
    {
        default_track = 0,
        change_color = 1,
        car_ride_cycle = 2,
        buttons_click = 3,
        loss = 4,
        neon_track = 5,
        obstackle1 = 6,
        obstackle2 = 7,
        obstackle3 = 8,
        obstackle4 = 9,
        play_Button = 10,
        success_level = 11,
    }

    public enum AudioMixerType
    {
        Sound = 0,
        Music = 1,
    }

    /// <summary>One playing sound: its own source and what it plays.</summary>
    public sealed class Sound
    {
        public AudioSource AudioSource = null!;
        public AudioClipType ClipType;
        internal AudioMixerType Mixer;
        // The end of a fade-out, made once per sound.
        internal Action? FadedOut;
        internal Tween Fade;
    }

    public static Dictionary<AudioClipType, AudioClip> Clips { get; private set; } = new();
    public static Dictionary<Sound, AudioMixerType> PlayingSound { get; private set; } = new(SoundsAtOnce);

    private static Transform? _musicSourceLocation;
    private static Transform? _sfxSourceLocation;
    private static AudioMixer? _audioMixer;
    private static AudioMixerGroup[] _audioMixerGroup = Array.Empty<AudioMixerGroup>();
    private static ObjectsConfig? _objectsConfig;
    private static bool _init;
    private static GameEngine? _engine;
    private static readonly List<Sound> OneShots = new(16);
    // Room for the most sounds at once a run has (a break's, a click's and a checkpoint's over the notice's), so the
    // frame that first has more of them than before grows nothing.
    private const int SoundsAtOnce = 32;
    private static readonly Stack<Sound> IdleEffects = new(SoundsAtOnce);
    // Effect sources made at start-up: the most a run plays at once (breaks in a row over a click and a checkpoint), so
    // the frame that first plays that many makes no source.
    private const int EffectsMadeAhead = 12;
    private static readonly Stack<Sound> IdleMusic = new(4);
    private static readonly List<Sound> Fading = new(4);
    private static OneShotReturns? _returns;

    public static void Init(AudioMixer audioMixer, bool isActiveMusic, bool isActiveSfx, ObjectsConfig objectsConfig)
    {
        _engine = objectsConfig.Engine;
        var root = new GameObject("Sounds", engine: _engine);
        _sfxSourceLocation = new GameObject("SFX", root.Transform).Transform;
        _returns = _sfxSourceLocation.GameObject.AddComponent<OneShotReturns>();
        _musicSourceLocation = new GameObject("Music", root.Transform).Transform;
        _audioMixer = audioMixer;
        _objectsConfig = objectsConfig;
        _audioMixerGroup = audioMixer.FindMatchingGroups("Master");
        SetMusicState(isActiveMusic);
        SetSfxState(isActiveSfx);
        for (int i = IdleEffects.Count; i < EffectsMadeAhead; i++) IdleEffects.Push(CreateSoundByType(AudioMixerType.Sound));
        if (!_init) InstantiateAudioClips();
        _init = true;
    }

    public static void InstantiateAudioClips()
    {
        foreach (var type in Enum.GetValues<AudioClipType>()) Clips.Add(type, LoadClips(type));
    }

    private static AudioClip LoadClips(AudioClipType type) => _objectsConfig!.GetClip(type);

    public static AudioClip? GetAudioClip(AudioClipType type) => Clips.GetValueOrDefault(type);

    public static void Play(AudioClipType audioClipType, AudioSource? audioSource = null,
        AudioMixerType audioMixerType = AudioMixerType.Sound, bool loop = false, float volume = 1f, int maxSameClip = 1)
    {
        var clip = GetAudioClip(audioClipType);
        if (clip == null)
        {
            (_engine ?? GameEngine.Current)?.Log.Error("sound : " + audioClipType + " not found");
            return;
        }
        if (audioSource != null)
        {
            audioSource.Clip = clip;
            audioSource.Play();
            return;
        }

        int same = 0;
        foreach (var playing in PlayingSound.Keys)
            if (playing.AudioSource.Alive() && playing.AudioSource.IsPlaying && playing.AudioSource.Clip == clip) same++;
        if (same >= maxSameClip) return;

        var sound = TakeIdle(audioMixerType);
        sound.ClipType = audioClipType;
        // A reused source may come from the engine loop, which follows the car's speed.
        sound.AudioSource.Pitch = 1f;
        sound.AudioSource.Loop = loop;
        sound.AudioSource.Clip = clip;
        sound.AudioSource.Play();
        sound.AudioSource.Volume = volume;
        PlayingSound[sound] = audioMixerType;

        if (!loop)
        {
            OneShots.Add(sound);
            _returns?.Wake();
        }
    }

    private static Sound TakeIdle(AudioMixerType type)
    {
        var idle = type == AudioMixerType.Music ? IdleMusic : IdleEffects;
        while (idle.Count > 0)
        {
            var sound = idle.Pop();
            if (sound.AudioSource.Alive()) return sound;
        }
        return CreateSoundByType(type);
    }

    /// <summary>One-shots whose clip has ended leave the playing list and wait, source and all, for the next one.</summary>
    private static void ReturnFinishedOneShots()
    {
        for (int i = OneShots.Count - 1; i >= 0; i--)
        {
            var sound = OneShots[i];
            var source = sound.AudioSource;
            if (source.Alive() && source.IsPlaying) continue;
            OneShots[i] = OneShots[^1];
            OneShots.RemoveAt(OneShots.Count - 1);
            // A one-shot faded out by hand has left the list already, and its source is on its way out.
            if (!PlayingSound.Remove(sound, out var type) || !source.Alive()) continue;
            (type == AudioMixerType.Music ? IdleMusic : IdleEffects).Push(sound);
        }
    }

    /// <summary>Hands finished one-shots back each frame while any plays; idle otherwise.</summary>
    private sealed class OneShotReturns : Component
    {
        public void Wake() => SetIdle(false);

        protected override void Awake() => SetIdle(OneShots.Count == 0);

        protected override void Update()
        {
            ReturnFinishedOneShots();
            if (OneShots.Count == 0) SetIdle(true);
        }
    }

    public static Sound CreateSoundByType(AudioMixerType type)
    {
        var holder = type == AudioMixerType.Music ? _musicSourceLocation : _sfxSourceLocation;
        if (holder == null || !holder.GameObject.IsAlive)
            throw new InvalidOperationException("SoundController.Init must run before sounds are played.");
        var source = holder.GameObject.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = GetAudioMixer(type);
        // Its fade-out's end is made with it: a sound's first fade-out (the engine's at a session's first crash) makes nothing.
        var sound = new Sound { AudioSource = source, Mixer = type };
        sound.FadedOut = ParkOnce(sound);
        return sound;
    }

    public static AudioMixerGroup? GetAudioMixer(AudioMixerType type)
    {
        int index = type switch
        {
            AudioMixerType.Sound => 2,
            AudioMixerType.Music => 1,
            _ => -1,
        };
        if (index < 0 || _audioMixerGroup.Length == 0) return null;
        return _audioMixerGroup[Math.Min(index, _audioMixerGroup.Length - 1)];
    }

    public static void RemoveAudioSource(Sound sound)
    {
        if (sound.AudioSource.Alive()) sound.AudioSource.Engine.Destroy(sound.AudioSource);
    }

    public static void SetSfxState(bool isActive) => SetGroupState(GetAudioMixer(AudioMixerType.Sound), isActive);

    public static void SetMusicState(bool isActive)
    {
        _musicOn = isActive;
        ApplyMusicVolume();
    }

    private static void SetGroupState(AudioMixerGroup? group, bool isActive)
    {
        group?.Mixer.SetFloat(group.Name, isActive ? 0f : AudioMixer.SilentDb);
    }

    /// <summary>Sets the speed and volume of the playing sounds of <paramref name="type"/> (a loop that follows the game).</summary>
    public static void Retune(AudioClipType type, float pitch, float volume)
    {
        foreach (var sound in PlayingSound.Keys)
        {
            if (sound.ClipType != type || !sound.AudioSource.Alive()) continue;
            sound.AudioSource.Pitch = pitch;
            sound.AudioSource.Volume = volume;
        }
    }

    /// <summary>Fades the first registered sound of <paramref name="type"/> to silence, then stops and removes its source.</summary>
    public static void FadeOutAndStopSound(AudioClipType type, float duration)
    {
        foreach (var sound in PlayingSound.Keys)
        {
            if (sound.ClipType != type) continue;
            PlayingSound.Remove(sound);
            FadeOut(sound, duration);
            return;
        }
    }

    private static void FadeOut(Sound sound, float duration)
    {
        var source = sound.AudioSource;
        if (!source.Alive()) return;
        sound.Fade = source.FadeVolume(0f, duration).SetEase(Ease.Linear).OnComplete(sound.FadedOut ??= ParkOnce(sound));
        Fading.Add(sound);
    }

    /// <summary>
    /// Ends at once the fade-outs still running in <paramref name="type"/>'s group, so their stopped sources serve what
    /// plays next: the incoming track starts in the frame the outgoing one's fade would end, just before it.
    /// </summary>
    public static void FinishFadeOuts(AudioMixerType type)
    {
        for (int i = Fading.Count - 1; i >= 0; i--)
        {
            if (i >= Fading.Count) continue;
            var sound = Fading[i];
            // A fade killed with its source never ended.
            if (!sound.Fade.IsActive) Fading.RemoveAt(i);
            else if (sound.Mixer == type) sound.Fade.Kill(complete: true);
        }
    }

    // Its own method: a lambda in FadeOut would make its closure at every call, even when the callback exists.
    private static Action ParkOnce(Sound sound) => () => Park(sound);

    // A faded loop's source waits for the next sound of its group. A one-shot faded by hand is still listed as one and
    // goes as before.
    private static void Park(Sound sound)
    {
        Fading.Remove(sound);
        var source = sound.AudioSource;
        if (!source.Alive()) return;
        source.Stop();
        if (OneShots.Contains(sound)) RemoveAudioSource(sound);
        else (sound.Mixer == AudioMixerType.Music ? IdleMusic : IdleEffects).Push(sound);
    }

    /// <summary>Forgets every registered sound without stopping it.</summary>
    public static void Clears() => PlayingSound.Clear();

    /// <summary>Back to the state before any Init, for a fresh scene.</summary>
    public static void Reset()
    {
        Clips = new Dictionary<AudioClipType, AudioClip>();
        PlayingSound = new Dictionary<Sound, AudioMixerType>(SoundsAtOnce);
        _musicSourceLocation = null;
        _sfxSourceLocation = null;
        _audioMixer = null;
        _audioMixerGroup = Array.Empty<AudioMixerGroup>();
        _objectsConfig = null;
        _init = false;
        _engine = null;
        OneShots.Clear();
        IdleEffects.Clear();
        IdleMusic.Clear();
        Fading.Clear();
        _returns = null;
        _musicOn = true;
        _paused = false;
        HeldLoops.Clear();
    }
}
