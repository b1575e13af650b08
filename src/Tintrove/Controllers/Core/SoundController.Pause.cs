using Tintrove.Engine;
using Tintrove.Engine.Audio;

namespace Tintrove.Controllers.Core;

public static partial class SoundController
{
    /// <summary>The music's level while the game is paused: under the menu, not gone.</summary>
    public const float PausedMusicDb = -14f;

    private static bool _musicOn = true;
    private static bool _paused;
    // Room made up front: the first pause of a session makes none.
    private static readonly Dictionary<AudioSource, float> HeldLoops = new(4);

    /// <summary>The game is paused: music ducked, looping effects (the engine) held silent.</summary>
    public static bool IsPaused => _paused;

    /// <summary>Ducks the music and silences the looping effects while the game clock stands still, and gives both back.</summary>
    public static void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        ApplyMusicVolume();
        if (paused)
        {
            foreach (var (sound, type) in PlayingSound)
            {
                var source = sound.AudioSource;
                if (type != AudioMixerType.Sound || !source.Alive() || !source.Loop) continue;
                HeldLoops[source] = source.Volume;
                source.Volume = 0f;
            }
            return;
        }
        foreach (var (source, volume) in HeldLoops)
            if (source.Alive()) source.Volume = volume;
        HeldLoops.Clear();
    }

    private static void ApplyMusicVolume()
    {
        var group = GetAudioMixer(AudioMixerType.Music);
        float db = !_musicOn ? AudioMixer.SilentDb : _paused ? PausedMusicDb : 0f;
        group?.Mixer.SetFloat(group.Name, db);
    }
}
