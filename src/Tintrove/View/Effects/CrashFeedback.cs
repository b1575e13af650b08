using Tintrove.Content.Templates;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Models;

namespace Tintrove.View.Effects;

/// <summary>
/// What a crash does to the view: a short, small shake and a flash, both left out when the player asked for reduced motion.
/// </summary>
public sealed class CrashFeedback
{
    /// <summary>Shake size in world units (the view is 2 × the camera size tall) and length in seconds.</summary>
    public const float ShakeAmplitude = 0.14f;
    public const float ShakeSeconds = 0.25f;
    public const float FlashSeconds = 0.18f;

    private static readonly Color DayFlash = new(1f, 1f, 1f, 0.45f);
    private static readonly Color NightFlash = new(1f, 0.45f, 0.85f, 0.35f);

    private readonly CameraShake _shake;
    private readonly ScreenFlash _flash;
    private readonly StoredSwitch _reduceMotion;
    private readonly Func<Theme> _theme;

    public CrashFeedback(Camera camera, StoredSwitch reduceMotion, Func<Theme> theme)
    {
        _reduceMotion = reduceMotion;
        _theme = theme;
        _shake = camera.GetComponent<CameraShake>() ?? camera.GameObject.AddComponent<CameraShake>();
        _flash = camera.GetComponentInChildren<ScreenFlash>(includeInactive: true)
            ?? ScreenFlash.Create(camera, camera.Engine.Sprites.Get("fx/flash"), SortingOrders.Flash);
    }

    public CameraShake Shake => _shake;
    public ScreenFlash Flash => _flash;

    public void Crash()
    {
        if (_reduceMotion.On) return;
        _shake.Shake(ShakeAmplitude, ShakeSeconds);
        _flash.Flash(_theme() == Theme.Neon ? NightFlash : DayFlash, FlashSeconds);
    }
}
