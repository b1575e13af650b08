using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

namespace Tintrove.Controllers.Core;

/// <summary>
/// Makes the kept windows and panels before their first show, one a frame from the game's second frame on (the first
/// is on screen by then, so start-up does not wait for them and no frame grows long), the ones a run needs first: a
/// session's first crash, pause or rocket then finds its screen made, switched off as a hidden one waits, and takes
/// nothing from the heap. One shown before its turn is made then, as ever, and skipped here.
/// </summary>
public sealed class ScreensMadeAhead
{
    private static readonly Windows[] WindowOrder =
    {
        Windows.DieWindow, Windows.PauseWindow, Windows.LevelWindow, Windows.CarsWindow, Windows.SettingsWindow, Windows.ChallengeWindow,
    };

    private static readonly Panel[] PanelOrder =
    {
        Panel.RocketPanel, Panel.CarsNotifyPanel, Panel.BoosterPanel, Panel.PresentPanel, Panel.ComingSoon, Panel.RocketTutor, Panel.MainTutor,
    };

    private readonly ViewController _view;
    private int _next;
    private bool _firstFrameRun;

    public ScreensMadeAhead(ViewController view) => _view = view;

    /// <summary>True once every one has been made (or found made).</summary>
    public bool Done => _next >= WindowOrder.Length + PanelOrder.Length;

    /// <summary>Once a frame: makes the next one not made yet, if any; nothing in the first frame.</summary>
    public void Step()
    {
        if (!_firstFrameRun)
        {
            _firstFrameRun = true;
            return;
        }
        while (!Done)
        {
            int at = _next++;
            bool made = at < WindowOrder.Length ? _view.MakeAhead(WindowOrder[at]) : _view.MakeAhead(PanelOrder[at - WindowOrder.Length]);
            if (made) return;
        }
    }
}
