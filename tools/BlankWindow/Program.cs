using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The yardstick for the game's start-up: a blank MonoGame window of the game's size that exits once its first frame
// is on screen. Time both from launch to exit under the same display (README, Tools), or compare the line this prints
// with the game log's "First frame on screen" line (both count from the process's launch).
using var game = new BlankGame();
game.Run();

internal sealed class BlankGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private bool _presented;

    public BlankGame()
    {
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_presented) return;
        _presented = true;
        var sinceLaunch = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"First frame on screen {sinceLaunch.TotalMilliseconds:F0} ms after launch");
        Exit();
    }
}
