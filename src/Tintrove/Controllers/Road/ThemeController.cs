using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Models;

namespace Tintrove.Controllers.Road;

/// <summary>
/// The theme in force for the whole process, the notice to everything drawn per theme, and the music that goes with it.
/// </summary>
public sealed class ThemeController
{
    /// <summary>Fade-out of the outgoing track, seconds.</summary>
    public const float MusicFadeDuration = 0.5f;

    /// <summary>Silence between the outgoing and the incoming track.</summary>
    public const int MusicSwitchDelayMs = 500;

    private readonly GameEngine _engine;

    /// <summary>The theme in force; <see cref="Theme.Default"/> until the first change.</summary>
    public static Theme CurrentTheme { get; private set; } = Theme.Default;

    /// <summary>Raised on every change, also one to the theme already in force.</summary>
    public static event Action<Theme>? ThemeChanged;

    public ThemeController()
        : this(GameEngine.Current ?? throw new InvalidOperationException("No engine is current on this thread."))
    {
    }

    public ThemeController(GameEngine engine) => _engine = engine;

    /// <summary>Sets the theme and tells the listeners before returning; the music follows on the game clock.</summary>
    public void ChangeTheme(Theme theme)
    {
        CurrentTheme = theme;
        ThemeChanged?.Invoke(theme);
        _ = SwitchMusic(theme);
    }

    private async Task SwitchMusic(Theme theme)
    {
        SoundController.AudioClipType outgoing, incoming;
        switch (theme)
        {
            case Theme.Default:
                outgoing = SoundController.AudioClipType.neon_track;
                incoming = SoundController.AudioClipType.default_track;
                break;
            case Theme.Neon:
                outgoing = SoundController.AudioClipType.default_track;
                incoming = SoundController.AudioClipType.neon_track;
                break;
            default:
                return;
        }
        try
        {
            SoundController.FadeOutAndStopSound(outgoing, MusicFadeDuration);
            await _engine.DelayMilliseconds(MusicSwitchDelayMs);
            // At most one copy: a change to the theme in force leaves its track playing.
            SoundController.Play(incoming, null, SoundController.AudioMixerType.Music, loop: true, volume: 1f, maxSameClip: 1);
        }
        catch (Exception e)
        {
            // Nobody awaits this step, so its failure would otherwise vanish.
            _engine.ReportException(e);
        }
    }

    /// <summary>Back to <see cref="Theme.Default"/> with no listeners, for a freshly built scene.</summary>
    public static void Reset()
    {
        CurrentTheme = Theme.Default;
        ThemeChanged = null;
    }
}
