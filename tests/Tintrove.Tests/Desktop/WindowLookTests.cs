using Tintrove.Engine.Desktop.Hosting;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class WindowLookTests
{
    private static readonly DesktopHostOptions Game = new();
    private static readonly DesktopHostOptions Editor = new() { Editor = true };

    public static TheoryData<string, bool, DesktopHostOptions, int, int, WindowLook> Cases => new()
    {
        { "editor opens wide", true, Editor, 1920, 1080, new(WindowLook.EditorTitle, 1280, 800) },
        // The editor's Play: the same window becomes the portrait game, fitted like a game window opened directly.
        { "editor's Play on a 1280x1024 screen", false, Editor, 1280, 1024, new(WindowLook.GameTitle, 518, 921) },
        { "editor's Play on a laptop screen", false, Editor, 1366, 768, new(WindowLook.GameTitle, 388, 691) },
        { "game loading a wide scene", true, Game, 1024, 768, new(WindowLook.EditorTitle, 921, 576) },
        // An asked size is for the view the window opened with, not the one Play switches to.
        { "asked size, opening view", true, Editor with { WindowSize = (1600, 900) }, 1920, 1080, new(WindowLook.EditorTitle, 1600, 900) },
        { "asked size, other view", false, Editor with { WindowSize = (1600, 900) }, 1920, 1080, new(WindowLook.GameTitle, 540, 960) },
        { "screenshot keeps the game's own size", false, Editor with { ScreenshotPath = "/tmp/s.png" }, 1366, 768, new(WindowLook.GameTitle, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_follows_the_view_kind(string _, bool wideView, DesktopHostOptions options, int screenWidth, int screenHeight, WindowLook expected)
    {
        Assert.Equal(expected, WindowLook.For(wideView, options, screenWidth, screenHeight));
    }
}
