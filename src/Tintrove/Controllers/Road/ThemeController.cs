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
    // Tracks waiting out the silence, oldest first; a kept callback starts each in turn (a theme change comes with many
    // checkpoints, and an awaited delay would be a task, a state machine and a continuation each time).
    private readonly Queue<SoundController.AudioClipType> _incoming = new(4);
    private readonly Action _startIncoming;

    /// <summary>The theme in force; <see cref="Theme.Default"/> until the first change.</summary>
    public static Theme CurrentTheme { get; private set; } = Theme.Default;

    /// <summary>Raised on every change, also one to the theme already in force (after the switchers have changed).</summary>
    public static event Action<Theme>? ThemeChanged;

    // The switchers, in the order they were made, told of every change without an event: adding or removing one of a
    // static event's hundreds of listeners made a new list of them each time, and a run's end removes every one.
    // A switcher leaving leaves a gap, closed once the gaps are many or the list is full.
    private static readonly List<ThemeSwitcher?> Switchers = new(1024);
    private static int _gaps;
    private static bool _telling;

    public ThemeController()
        : this(GameEngine.Current ?? throw new InvalidOperationException("No engine is current on this thread."))
    {
    }

    public ThemeController(GameEngine engine)
    {
        _engine = engine;
        _startIncoming = StartIncoming;
        // The pictures per theme are looked up by theme, and the comparer such a look-up needs is made the first time
        // one finds its key: made now, not in the frame of the session's first theme change.
        _ = EqualityComparer<Theme>.Default;
    }

    /// <summary>Sets the theme and tells the listeners before returning; the music follows on the game clock.</summary>
    public void ChangeTheme(Theme theme)
    {
        CurrentTheme = theme;
        TellSwitchers(theme);
        ThemeChanged?.Invoke(theme);
        SwitchMusic(theme);
    }

    private static void TellSwitchers(Theme theme)
    {
        // As safe between threads as the event was (each test host has its own engine on its own thread).
        lock (Switchers)
        {
            // The ones made meanwhile wear the theme from their first frame; they are not told.
            int count = Switchers.Count;
            _telling = true;
            try
            {
                for (int i = 0; i < count; i++) Switchers[i]?.ChangeTheme(theme);
            }
            finally
            {
                _telling = false;
            }
        }
    }

    internal static void Join(ThemeSwitcher switcher)
    {
        lock (Switchers)
        {
            // Gaps closed rather than the list grown.
            if (Switchers.Count == Switchers.Capacity && _gaps > 0 && !_telling) CloseGaps();
            switcher._switcherIndex = Switchers.Count;
            Switchers.Add(switcher);
        }
    }

    internal static void Leave(ThemeSwitcher switcher)
    {
        lock (Switchers)
        {
            int index = switcher._switcherIndex;
            switcher._switcherIndex = -1;
            // One of a scene before the last reset is in the list no more.
            if (index < 0 || index >= Switchers.Count || Switchers[index] != switcher) return;
            Switchers[index] = null;
            if (++_gaps > Switchers.Count / 2 && !_telling) CloseGaps();
        }
    }

    private static void CloseGaps()
    {
        int kept = 0;
        for (int i = 0; i < Switchers.Count; i++)
        {
            if (Switchers[i] is not { } switcher) continue;
            switcher._switcherIndex = kept;
            Switchers[kept++] = switcher;
        }
        Switchers.RemoveRange(kept, Switchers.Count - kept);
        _gaps = 0;
    }

    private void SwitchMusic(Theme theme)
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
        }
        catch (Exception e)
        {
            // The theme has changed already; the caller is not the place for a sound's failure.
            _engine.ReportException(e);
        }
        _incoming.Enqueue(incoming);
        _engine.Timers.After(MusicSwitchDelayMs / 1000f, _startIncoming);
    }

    // A failure here is reported by the game clock's timers, and the next switch still starts its own track.
    private void StartIncoming()
    {
        var incoming = _incoming.Dequeue();
        SoundController.FinishFadeOuts(SoundController.AudioMixerType.Music);
        // At most one copy: a change to the theme in force leaves its track playing.
        SoundController.Play(incoming, null, SoundController.AudioMixerType.Music, loop: true, volume: 1f, maxSameClip: 1);
    }

    /// <summary>Back to <see cref="Theme.Default"/> with no listeners, for a freshly built scene.</summary>
    public static void Reset()
    {
        CurrentTheme = Theme.Default;
        ThemeChanged = null;
        lock (Switchers)
        {
            Switchers.Clear();
            _gaps = 0;
        }
    }
}
