namespace Tintrove.Engine.Services;

/// <summary>The drawable size in pixels, kept current by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>Physical pixels per logical pixel (high-density displays).</summary>
    public float PixelScale { get; set; } = 1f;

    public bool FullScreen { get; set; }

    /// <summary>
    /// The scene fills a window of any shape (the level editor) instead of keeping the game's portrait view;
    /// cleared whenever a scene is loaded, so each scene asks for it itself.
    /// </summary>
    public bool WideView { get; set; }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
