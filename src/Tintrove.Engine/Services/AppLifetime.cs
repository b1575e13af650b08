namespace Tintrove.Engine.Services;

/// <summary>
/// The application's end as the game sees it. When the user closes the window the host asks first: a part of the game
/// holding work that would be lost (the editor's unsaved level) may refuse, ask the user, and then quit itself.
/// </summary>
public sealed class AppLifetime
{
    private readonly List<Func<bool>> _closeGuards = new();

    /// <summary>Set once the game has asked to end; the host closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Adds a check run when the user closes the window: it returns true to let the window close, or false to keep it
    /// open (it then takes over, and calls <see cref="Quit"/> once the user has decided).
    /// </summary>
    public void AddCloseGuard(Func<bool> mayClose) => _closeGuards.Add(mayClose);

    public void RemoveCloseGuard(Func<bool> mayClose) => _closeGuards.Remove(mayClose);

    /// <summary>Asked by the host when the user closes the window; false when a guard keeps it open.</summary>
    public bool MayClose()
    {
        if (QuitRequested) return true;
        foreach (var guard in _closeGuards.ToArray())
            if (!guard()) return false;
        return true;
    }

    /// <summary>Ends the application at the end of this frame, with no further question.</summary>
    public void Quit() => QuitRequested = true;
}
