using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

namespace Tintrove.Controllers.Core;

/// <summary>
/// Makes the kept windows and panels before their first show, one a frame once the game has run half a second (the
/// first frame long on screen, the first screen's pop-in over, so start-up does not wait for them and no frame of it
/// grows longer), the ones a run needs first: a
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

    /// <summary>Frames of the game scene before the first making: about half a second.</summary>
    public const int FramesBefore = 30;

    private readonly ViewController _view;
    private int _next;
    private int _frames;

    public ScreensMadeAhead(ViewController view) => _view = view;

    /// <summary>True once every one has been made (or found made), the run's HUD last.</summary>
    public bool Done => _next > WindowOrder.Length + PanelOrder.Length;

    /// <summary>Once a frame: makes the next one not made yet, if any; nothing in the first <see cref="FramesBefore"/>.</summary>
    public void Step()
    {
        if (_frames < FramesBefore)
        {
            _frames++;
            return;
        }
        while (!Done)
        {
            int at = _next++;
            bool made = at < WindowOrder.Length ? _view.MakeAhead(WindowOrder[at])
                : at < WindowOrder.Length + PanelOrder.Length ? _view.MakeAhead(PanelOrder[at - WindowOrder.Length])
                : _view.MakeHudAhead();
            if (made) return;
        }
    }
}
