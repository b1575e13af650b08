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
}
