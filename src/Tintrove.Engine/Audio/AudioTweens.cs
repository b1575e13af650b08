using Tintrove.Engine.Tweening;

namespace Tintrove.Engine.Audio;

/// <summary>Tweens of audio sources.</summary>
public static class AudioTweens
{
    /// <summary>Moves the source's volume to <paramref name="endVolume"/> over <paramref name="duration"/> seconds of game time; dies with the source.</summary>
    public static Tween FadeVolume(this AudioSource source, float endVolume, float duration)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Engine.Tweens
            .To(() => source.Volume, v => source.Volume = v, endVolume, duration)
            .SetTarget(source);
    }
}
