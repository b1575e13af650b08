namespace Tintrove.Controllers.Car;

/// <summary>
/// How the engine loop follows the car's speed (1 = a level's usual pace): faster is higher and louder, a slowed retry
/// lower and softer. The curve is gentler than the speed itself so the top speeds do not squeal.
/// </summary>
public static class EngineSound
{
    public static float PitchFor(float speed) => speed <= 0f ? MinPitch : Math.Clamp(MathF.Pow(speed, 0.45f), MinPitch, MaxPitch);

    public static float VolumeFor(float speed) => Math.Clamp(0.55f + 0.25f * speed, 0.5f, 1f);

    public const float MinPitch = 0.6f;
    public const float MaxPitch = 1.8f;
}
