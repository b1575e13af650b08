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
    /// <summary>The command of the first navigation key that went down this frame (one a frame is plenty for menus).</summary>
    public static NavigationCommand Read(Func<Key, bool> wentDown) => Read(new AskedKeys(wentDown));

    /// <summary>As <see cref="Read(Func{Key, bool})"/> on this frame's input; no delegate, as it runs every frame.</summary>
    public static NavigationCommand Read(InputState input) => Read(new FrameKeys(input));

    // The keys in order, written out: a table in a static field would be made the first time a key is read over a
    // screen (in a --drive run, the first crash's die window), in that frame.
    private static NavigationCommand Read<T>(T keys) where T : IKeysDown
    {
        if (keys.WentDown(Key.Enter)) return NavigationCommand.Confirm;
        if (keys.WentDown(Key.Escape)) return NavigationCommand.Back;
        if (keys.WentDown(Key.Up)) return NavigationCommand.Up;
        if (keys.WentDown(Key.Down)) return NavigationCommand.Down;
        if (keys.WentDown(Key.Left)) return NavigationCommand.Left;
        if (keys.WentDown(Key.Right)) return NavigationCommand.Right;
        return NavigationCommand.None;
    }

    private interface IKeysDown
    {
        bool WentDown(Key key);
    }

    private readonly struct FrameKeys(InputState input) : IKeysDown
    {
        public bool WentDown(Key key) => input.GetKeyDown(key);
    }

    private readonly struct AskedKeys(Func<Key, bool> wentDown) : IKeysDown
    {
        public bool WentDown(Key key) => wentDown(key);
    }

    public static bool IsMove(NavigationCommand command) => command is NavigationCommand.Up or NavigationCommand.Down or NavigationCommand.Left or NavigationCommand.Right;
}
