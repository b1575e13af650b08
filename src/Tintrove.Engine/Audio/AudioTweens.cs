using Tintrove.Engine.Tweening;

namespace Tintrove.Engine.Audio;

/// <summary>Tweens of audio sources.</summary>
public static class AudioTweens
{
    /// <summary>Moves the source's volume to <paramref name="endVolume"/> over <paramref name="duration"/> seconds of game time; dies with the source.</summary>
    public static Tween FadeVolume(this AudioSource source, float endVolume, float duration)
    {
        ArgumentNullException.ThrowIfNull(source);
        // A volume tween of its own kind: fades come with every music switch and crash, and closures would be made each time.
        return source.Engine.Tweens.Volume(source, endVolume, duration);
    }
}
