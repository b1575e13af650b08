namespace Tintrove.View.UI.Navigation;

/// <summary>What a button is to the keyboard and gamepad: the one Enter presses, the one Escape presses, or neither.</summary>
public enum ButtonRole { None, Main, Back }

/// <summary>
/// A button's role from its name, the way the templates name them: PLAY, RETRY, RESUME, GOT IT, OK and WATCH are
/// what a screen is for; BACK, CLOSE and LATER leave it. MENU is neither: leaving a run should take a deliberate choice.
/// </summary>
public static class ButtonRoles
{
    private static readonly string[] MainNames = { "PlayButton", "RetryButton", "ResumeButton", "ContinueButton", "OkButton", "WatchButton" };
    private static readonly string[] BackNames = { "BackButton", "CloseButton", "Close", "LaterButton" };

    public static ButtonRole Of(string objectName) =>
        Array.IndexOf(MainNames, objectName) >= 0 ? ButtonRole.Main
        : Array.IndexOf(BackNames, objectName) >= 0 ? ButtonRole.Back
        : ButtonRole.None;
}
