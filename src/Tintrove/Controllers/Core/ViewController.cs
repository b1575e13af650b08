using Tintrove.Engine;
using Tintrove.Engine.UI;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

namespace Tintrove.Controllers.Core;

/// <summary>
/// The navigator every part calls to change screens: at most one window and one panel at a time, each new one cloned
/// under the canvas (or a kept one switched back on) only after the one before it has finished hiding. Windows and
/// panels do not affect each other.
/// </summary>
public sealed class ViewController : BaseController
{
    private readonly Transform _canvas;
    private BaseWindow? _currentWindow;
    private BaseWindow? _previousWindow;
    private BasePanel? _currentPanel;
    private RunHud? _hud;
    // Made once (ahead of the first run, or at its start) and switched off between runs.
    private RunHud? _keptHud;
    private readonly Dictionary<Panel, BasePanel> _keptPanels = new();
    private readonly Dictionary<Windows, BaseWindow> _keptWindows = new();
    private readonly Action _showPendingWindow;
    private readonly Action _raiseWindowShown;
    private Windows _pendingWindow;
    private readonly Action _showPendingPanel;
    private Panel _pendingPanel;
    private object? _pendingParameter;
    private bool _pendingWithParameter;

    /// <summary>Raised after each shown window's own <see cref="BaseWindow.Shown"/> listeners.</summary>
    public Action? WindowShown;

    /// <summary>Shows the play window at once: it is the first screen of the game.</summary>
    public ViewController(Canvas canvas)
    {
        _canvas = canvas.Transform;
        _showPendingPanel = ShowPendingPanel;
        _showPendingWindow = ShowPendingWindow;
        _raiseWindowShown = RaiseWindowShown;
        Show(Windows.PlayWindow);
    }

    /// <summary>The window on screen, or null once it has hidden.</summary>
    public BaseWindow? CurrentWindow => IsPresent(_currentWindow) ? _currentWindow : null;

    /// <summary>The window most recently sent into hiding (its object may be gone).</summary>
    public BaseWindow? PreviousWindow => _previousWindow;

    /// <summary>The panel on screen, or null once it has hidden.</summary>
    public BasePanel? CurrentPanel => IsPresent(_currentPanel) ? _currentPanel : null;

    /// <summary>The run's HUD while a run is on, or null.</summary>
    public RunHud? Hud => _hud.Alive() ? _hud : null;

    /// <summary>
    /// Puts the run's HUD up, under any window or panel shown later; one at a time. It is kept between runs, made ahead
    /// with the screens (or at the first run's start) with its text made ready, the cleared-level banner's too.
    /// </summary>
    public void ShowHud()
    {
        if (Hud != null) return;
        if (!_keptHud.Alive() && !MakeHudAhead()) return;
        var hud = _keptHud!;
        hud.PrepareToShow();
        // On top of what is under the canvas, as a new copy would be.
        hud.Transform.SetAsLastSibling();
        hud.GameObject.SetActive(true);
        _hud = hud;
    }

    /// <summary>Takes the run's HUD down (switched off, to come back with the next run).</summary>
    public void HideHud()
    {
        if (Hud is { } hud) hud.PutAway();
        _hud = null;
    }

    /// <summary>Makes the HUD before the first run, switched off, its text made ready; false when made already or no template.</summary>
    internal bool MakeHudAhead()
    {
        if (_keptHud.Alive() || SystemController.ObjectsConfig.Hud is not { } template) return false;
        var hud = template.Instantiate<RunHud>(_canvas);
        hud.Engine.UI.PrepareText(hud.GameObject);
        hud.GameObject.SetActive(false);
        _keptHud = hud;
        return true;
    }

    /// <summary>
    /// Hides the current window fully, then clones (or brings back the kept one) and shows the window
    /// <paramref name="windows"/>. A request made while the window before is still hiding replaces any made before it,
    /// as a callback handed to the hide would.
    /// </summary>
    public void Show(Windows windows)
    {
        _pendingWindow = windows;
        Hide(_showPendingWindow);
    }

    private void ShowPendingWindow()
    {
        var window = CreateWindow(_pendingWindow, out bool made);
        _currentWindow = window;
        window.Show();
        // Once per window object: a kept one shown again (or made ahead) is listened to already.
        if (made) window.Shown += _raiseWindowShown;
    }

    private void RaiseWindowShown() => WindowShown?.Invoke();

    // A kept window is shown again once made; the others are cloned at every show.
    private BaseWindow CreateWindow(Windows windows, out bool made)
    {
        made = false;
        if (_keptWindows.TryGetValue(windows, out var kept) && kept.CanShowAgain)
        {
            kept.PrepareToShowAgain();
            return kept;
        }
        made = true;
        var window = SystemController.ObjectsConfig.GetWindow(windows).Instantiate<BaseWindow>(_canvas);
        if (window.KeptWhenHidden)
        {
            _keptWindows[windows] = window;
            window.PrepareForShows();
        }
        return window;
    }

    /// <summary>
    /// Makes the kept window <paramref name="windows"/> before its first show and puts it away as a hidden one is, its
    /// text laid out and rasterised by the host, so that show finds it made; false (nothing done) when it is made already, not kept, or has no template.
    /// </summary>
    internal bool MakeAhead(Windows windows)
    {
        if (_keptWindows.ContainsKey(windows) || !SystemController.ObjectsConfig.Windows.TryGetValue(windows, out var template)) return false;
        var window = template.Instantiate<BaseWindow>(_canvas);
        if (!window.KeptWhenHidden)
        {
            window.Engine.Destroy(window.GameObject);
            return false;
        }
        window.PutAway();
        window.Engine.UI.PrepareText(window.GameObject);
        _keptWindows[windows] = window;
        window.Shown += _raiseWindowShown;
        return true;
    }

    /// <summary>As <see cref="MakeAhead(Windows)"/>, for a kept panel.</summary>
    internal bool MakeAhead(Panel panels)
    {
        if (_keptPanels.ContainsKey(panels) || !SystemController.ObjectsConfig.Panels.TryGetValue(panels, out var template)) return false;
        var panel = template.Instantiate<BasePanel>(_canvas);
        if (!panel.KeptWhenHidden)
        {
            panel.Engine.Destroy(panel.GameObject);
            return false;
        }
        panel.PutAway();
        panel.Engine.UI.PrepareText(panel.GameObject);
        _keptPanels[panels] = panel;
        return true;
    }

    /// <summary>Shows the window hidden last again (a fresh copy, or the kept one); nothing happens when no window has been hidden yet.</summary>
    public void ShowPrevious()
    {
        if (_previousWindow == null) return;
        Show(_previousWindow.Windows);
    }

    /// <summary>Hides the current window, if any, then runs <paramref name="callback"/>; with none, runs it at once.</summary>
    public void Hide(Action? callback)
    {
        if (IsPresent(_currentWindow))
        {
            _previousWindow = _currentWindow;
            _currentWindow!.Hide(callback);
        }
        else
        {
            callback?.Invoke();
        }
    }

    /// <summary>Hides the current panel fully, then clones and shows the panel <paramref name="panels"/>.</summary>
    public void Show(Panel panels) => ShowAfterHide(panels, null, withParameter: false);

    /// <summary>
    /// As <see cref="Show(Panel)"/>, handing <paramref name="parameter"/> to the new panel. A request made while the
    /// panel before is still hiding replaces any made before it (with or without a parameter), as a callback handed to
    /// the hide would.
    /// </summary>
    public void Show(Panel panels, object? parameter) => ShowAfterHide(panels, parameter, withParameter: true);

    /// <summary>The typed form: the panel class and its parameter type name what the panel expects.</summary>
    public void Show<TPanel, TParam>(Panel panels, TParam parameter) where TPanel : BasePanel<TParam>
        => Show(panels, (object?)parameter);

    /// <summary>Hides the current panel, if any, then runs <paramref name="callback"/>; with none, runs it at once.</summary>
    public void HidePanel(Action? callback)
    {
        if (IsPresent(_currentPanel)) _currentPanel!.Hide(callback);
        else callback?.Invoke();
    }

    private void ShowAfterHide(Panel panels, object? parameter, bool withParameter)
    {
        _pendingPanel = panels;
        _pendingParameter = parameter;
        _pendingWithParameter = withParameter;
        HidePanel(_showPendingPanel);
    }

    private void ShowPendingPanel()
    {
        var parameter = _pendingParameter;
        _pendingParameter = null;
        var panel = CreatePanel(_pendingPanel);
        if (_pendingWithParameter) panel.Show(parameter);
        else panel.Show();
    }

    // A kept panel is shown again once made; the others are cloned at every show.
    private BasePanel CreatePanel(Panel panels)
    {
        BasePanel panel;
        if (_keptPanels.TryGetValue(panels, out var kept) && kept.CanShowAgain)
        {
            kept.PrepareToShowAgain();
            panel = kept;
        }
        else
        {
            panel = SystemController.ObjectsConfig.GetPanel(panels).Instantiate<BasePanel>(_canvas);
            if (panel.KeptWhenHidden)
            {
                _keptPanels[panels] = panel;
                panel.PrepareForShows();
            }
        }
        _currentPanel = panel;
        return panel;
    }

    // A window or panel counts only until its hiding has finished; destroyed objects never count.
    private static bool IsPresent(BaseWindow? window) => window != null && window.IsPresent;

    private static bool IsPresent(BasePanel? panel) => panel != null && panel.IsPresent;
}
