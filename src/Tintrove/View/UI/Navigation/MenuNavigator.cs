using System.Numerics;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.UI;
using Tintrove.Engine.UI.Navigation;

namespace Tintrove.View.UI.Navigation;

/// <summary>
/// Keyboard and gamepad in the windows and panels: Enter (A) presses the focused button, or the screen's main one;
/// Escape (B) presses its back button; the arrows (d-pad) move a visible focus ring between its buttons. The front
/// screen is a full-screen ad when one is up, else the panel, else the window. The mouse keeps working alongside.
/// A screen the player left by a button gets its focus back when it comes back (windows are fresh copies, so the
/// button is found again by its place); a run forgets it all.
/// </summary>
public sealed class MenuNavigator
{
    /// <summary>
    /// Frames a screen must have been in front before Enter or Escape act on it, so a key still hammered for the run
    /// does not press the button of the window the crash just opened.
    /// </summary>
    public const int SettleFrames = 20;

    /// <summary>How far the ring stands out around the focused button, in canvas units.</summary>
    public const float RingMargin = 14f;

    private readonly ViewController _view;
    private readonly GameEngine _engine;
    // With room for a screen's buttons up front: the first screen looked over grows none of them.
    private readonly List<Button> _buttons = new(16);
    private readonly List<Vector2> _centres = new(16);
    private Component? _screen;
    private int _screenSince;
    private Button? _focused;
    private Image? _ring;
    // Screen name → the focused button's place among all that screen's buttons, and its name as a check.
    private readonly Dictionary<string, (int Index, string Name)> _leftFocus = new(StringComparer.Ordinal);
    private (int Index, string Name)? _recall;
    // Every button of a screen, switched off or not: a recall may look every frame of a window's pop-in.
    private readonly List<Button> _allButtons = new(16);
    private readonly List<Button> _found = new(16);

    private readonly Func<Component?>? _overlay;

    /// <param name="overlay">A full-screen overlay above every window (a house ad), which takes the keys while it is up.</param>
    public MenuNavigator(ViewController view, GameEngine engine, Func<Component?>? overlay = null)
    {
        _view = view;
        _engine = engine;
        _overlay = overlay;
    }

    /// <summary>The window or panel the keys act on, or null (during a run with nothing over it).</summary>
    public Component? Screen => _screen;

    /// <summary>The button under the focus ring, if the player has moved the focus on this screen.</summary>
    public Button? Focused => _focused != null && _focused.Alive() ? _focused : null;

    /// <summary>Reads this frame's keys; returns whether a screen took them (so they are not also a tap in the run).</summary>
    public bool Update()
    {
        var screen = FrontScreen();
        if (!ReferenceEquals(screen, _screen))
        {
            RememberFocus();
            _screen = screen;
            _screenSince = _engine.Time.FrameCount;
            SetFocus(null);
            _recall = screen != null && _leftFocus.Remove(screen.GameObject.Name, out var left) ? left : null;
        }
        if (screen == null)
        {
            if (_view.Hud != null) _leftFocus.Clear();
            return false;
        }
        if (_focused != null && !Usable(_focused)) SetFocus(null);
        // A window coming back may need a few frames of its pop-in before its buttons take presses.
        if (_recall is { } recall && _focused == null) TryRecall(screen, recall);

        var command = NavigationKeys.Read(_engine.Input);
        if (command == NavigationCommand.None) return true;
        CollectButtons(screen);
        if (_buttons.Count == 0) return true;

        if (NavigationKeys.IsMove(command))
        {
            _recall = null;
            int from = _focused == null ? -1 : _buttons.IndexOf(_focused);
            // The first arrow shows the focus where Enter would press, before it moves anywhere.
            SetFocus(from < 0 ? Main() ?? _buttons[0] : _buttons[FocusMove.Next(_centres, from, command)]);
            return true;
        }
        if (_engine.Time.FrameCount - _screenSince < SettleFrames) return true;
        if (command == NavigationCommand.Confirm)
        {
            var target = Focused ?? Main();
            if (target != null) target.PerformClick();
            else SetFocus(_buttons[0]);
        }
        else if (command == NavigationCommand.Back)
        {
            Role(ButtonRole.Back)?.PerformClick();
        }
        return true;
    }

    // A hiding screen's buttons no longer take presses, so the place is counted among all of them.
    private void RememberFocus()
    {
        if (_screen == null || !_screen.Alive() || Focused is not { } focused) return;
        _screen.GameObject.GetComponentsInChildren(_allButtons, includeInactive: true);
        int index = _allButtons.IndexOf(focused);
        if (index >= 0) _leftFocus[_screen.GameObject.Name] = (index, focused.GameObject.Name);
    }

    private void TryRecall(Component screen, (int Index, string Name) recall)
    {
        var all = _allButtons;
        screen.GameObject.GetComponentsInChildren(all, includeInactive: true);
        if (recall.Index >= all.Count || all[recall.Index].GameObject.Name != recall.Name)
        {
            _recall = null;
            return;
        }
        if (!Usable(all[recall.Index])) return;
        _recall = null;
        SetFocus(all[recall.Index]);
    }

    private Component? FrontScreen()
    {
        if (_overlay?.Invoke() is { } overlay && overlay.Alive()) return overlay;
        if (_view.CurrentPanel is { IsHiding: false } panel) return panel;
        if (_view.CurrentWindow is { IsHiding: false } window) return window;
        return null;
    }

    private void CollectButtons(Component screen)
    {
        _buttons.Clear();
        _centres.Clear();
        // Into a kept list: a key pressed over a screen looks them up again, and an array each time is garbage.
        screen.GameObject.GetComponentsInChildren(_found);
        foreach (var button in _found)
        {
            if (!Usable(button)) continue;
            _buttons.Add(button);
            _centres.Add(button.RectTransform.ScreenCenter);
        }
    }

    private static bool Usable(Button button) => button.Alive() && button.GameObject.ActiveInHierarchy && button.IsInteractable();

    private Button? Main() => Role(ButtonRole.Main);

    private Button? Role(ButtonRole role)
    {
        foreach (var button in _buttons)
            if (ButtonRoles.Of(button.GameObject.Name) == role) return button;
        return null;
    }

    // The ring is a child of the focused button, drawn over it and moving, shrinking and going with it.
    private void SetFocus(Button? button)
    {
        _focused = button;
        if (button == null)
        {
            if (_ring.Alive()) _ring!.GameObject.SetActive(false);
            return;
        }
        if (!_ring.Alive())
        {
            _ring = UiFactory.CreateImage("FocusRing", button.Transform, Color.White, _engine.Sprites.Find("ui/focus"));
            _ring.RaycastTarget = false;
            _ring.Type = ImageType.Sliced;
            _ring.SliceBorder = 40f;
        }
        _ring!.Transform.SetParent(button.Transform, worldPositionStays: false);
        _ring.RectTransform.Stretch(-RingMargin, -RingMargin, -RingMargin, -RingMargin);
        _ring.GameObject.SetActive(true);
    }
}
