using Tintrove.Engine.Desktop.Hosting;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class WindowSizingTests
{
    // The portrait game window shrinks at its shape on short screens and is left alone where it fits.
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(540, 960, 1366, 768, 388, 691)]
    [InlineData(540, 960, 1280, 1024, 518, 921)]
    [InlineData(1280, 800, 1024, 768, 921, 576)]     // the editor on a small screen: width is the limit
    [InlineData(540, 960, 0, 0, 540, 960)]           // no screen size known
    public void The_window_opens_inside_the_screen(int width, int height, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowSizing.FitToScreen(width, height, screenWidth, screenHeight));
    }

    // F11 goes to the screen's size, and back to the size the window had before, not to the opening size.
    [Theory]
    [InlineData(false, 700, 900, 1920, 1080, 1920, 1080)]   // into fullscreen
    [InlineData(true, 700, 900, 1920, 1080, 700, 900)]      // back: the resized window's size
    [InlineData(true, 0, 0, 1920, 1080, 540, 960)]          // back with nothing remembered: the opening size
    [InlineData(true, 0, 0, 1366, 768, 388, 691)]           //   shrunk to a short screen as at opening
    [InlineData(true, 2500, 900, 1920, 1080, 1920, 900)]    // back: never larger than the screen
    [InlineData(true, 700, 900, 0, 0, 700, 900)]            // no screen size known
    public void F11_restores_the_window_size_it_left(bool fullScreenNow, int windowedWidth, int windowedHeight,
        int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight),
            WindowSizing.AfterFullScreenToggle(fullScreenNow, windowedWidth, windowedHeight, 540, 960, screenWidth, screenHeight));
    }
}
