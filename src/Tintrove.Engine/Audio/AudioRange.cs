namespace Tintrove.Engine.Audio;

/// <summary>The volume and pitch a source or an output voice accepts, so the model and every output agree.</summary>
public static class AudioRange
{
    public const float MinPitch = 0.25f;
    public const float MaxPitch = 4f;

    /// <summary>Linear volume in [0, 1]; not-a-number is silence.</summary>
    public static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary>Playback speed in [<see cref="MinPitch"/>, <see cref="MaxPitch"/>]; not-a-number plays as recorded.</summary>
    public static float Pitch(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
}
