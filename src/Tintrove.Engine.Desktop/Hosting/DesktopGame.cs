using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Tintrove.Engine.Desktop.Rendering;
using Tintrove.Engine.Desktop.Text;

namespace Tintrove.Engine.Desktop.Hosting;

// Inside the namespace so MonoGame's types win over the engine's of the same name.
using Color = Microsoft.Xna.Framework.Color;

/// <summary>The MonoGame window: portrait, resizable, 60 frames per second, paused while unfocused.</summary>
public sealed class DesktopGame : Game
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopHostOptions _options;
    private readonly string _contentRoot;
    private SpriteBatch _spriteBatch = null!;
    private TextureAtlas? _atlas;
    private FontLibrary _fonts = null!;
    private KeyboardState _previousKeys;
    private int _framesDrawn;

    public DesktopGame(DesktopHostOptions options, string contentRoot)
    {
        _options = options;
        _contentRoot = contentRoot;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,   // borderless fullscreen: no display mode change on F11
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Tintrove";
    }

    /// <summary>Exit code for the process: non-zero when a screenshot run could not save its picture.</summary>
    public int ExitCode { get; private set; }

    protected override void LoadContent()
    {
        _spriteBatch = new SpriteBatch(GraphicsDevice);
        _fonts = FontLibrary.Load(Path.Combine(_contentRoot, "fonts"));
        var sprites = AtlasSheet.ReadFolder(Path.Combine(_contentRoot, "sprites"));
        float density = GraphicsDevice.PresentationParameters.BackBufferHeight / 10f;
        _atlas = TextureAtlas.Upload(GraphicsDevice, AtlasSheet.Build(sprites, density, maxSize: 4096));
    }

    protected override void UnloadContent()
    {
        _atlas?.Dispose();
        _fonts.Dispose();
        _spriteBatch.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        var keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.F11) && !_previousKeys.IsKeyDown(Keys.F11)) _graphics.ToggleFullScreen();
        _previousKeys = keys;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(30, 34, 48));
        var viewport = GraphicsDevice.Viewport;
        _spriteBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        if (_atlas is not null)
        {
            float x = 10, y = 80;
            foreach (var region in _atlas.Regions.Values)
            {
                _spriteBatch.Draw(_atlas.Texture, new Vector2(x, y), region.Source, Color.White);
                x += region.Source.Width + 10;
                if (x > viewport.Width - 100) { x = 10; y += 120; }
            }
        }
        _fonts.Get(36, bold: true).DrawText(_spriteBatch, "Tintrove", new Vector2(20, 20), Color.White);
        _spriteBatch.End();

        _framesDrawn++;
        if (_options.ScreenshotPath is not null && _framesDrawn >= _options.Frames)
        {
            SaveScreenshot(_options.ScreenshotPath);
            Exit();
        }
        base.Draw(gameTime);
    }

    // Read before Present: after the swap the back buffer's contents are undefined.
    private void SaveScreenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var data = new byte[pp.BackBufferWidth * pp.BackBufferHeight * 4];
        GraphicsDevice.GetBackBufferData(data);
        try
        {
            PngWriter.Save(path, pp.BackBufferWidth, pp.BackBufferHeight, data);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Could not save the screenshot to {path}: {e.Message}");
            ExitCode = 1;
        }
    }
}
