using Tintrove.Engine.Input;

namespace Tintrove.Engine.UI.Navigation;

/// <summary>What the player asked of the menus this frame, from the keyboard or a gamepad.</summary>
public enum NavigationCommand { None, Confirm, Back, Up, Down, Left, Right }

/// <summary>
/// The keys of menu navigation: Enter presses, Escape goes back, the arrows move the focus. A gamepad reaches the
/// same keys through its host (A is Enter, B Escape, the d-pad the arrows).
/// </summary>
public static class NavigationKeys
{
    private static readonly (Key Key, NavigationCommand Command)[] Table =
    {
        (Key.Enter, NavigationCommand.Confirm),
        (Key.Escape, NavigationCommand.Back),
        (Key.Up, NavigationCommand.Up),
        (Key.Down, NavigationCommand.Down),
        (Key.Left, NavigationCommand.Left),
        (Key.Right, NavigationCommand.Right),
    };

    /// <summary>The command of the first navigation key that went down this frame (one a frame is plenty for menus).</summary>
    public static NavigationCommand Read(Func<Key, bool> wentDown)
    {
        foreach (var (key, command) in Table)
            if (wentDown(key)) return command;
        return NavigationCommand.None;
    }

    /// <summary>As <see cref="Read(Func{Key, bool})"/> on this frame's input; no delegate, as it runs every frame.</summary>
    public static NavigationCommand Read(InputState input)
    {
        foreach (var (key, command) in Table)
            if (input.GetKeyDown(key)) return command;
        return NavigationCommand.None;
    }

    public static bool IsMove(NavigationCommand command) => command is NavigationCommand.Up or NavigationCommand.Down or NavigationCommand.Left or NavigationCommand.Right;
}
