using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tintrove.Engine.Desktop.Text;

namespace Tintrove.Engine.Desktop.Diagnostics;

using Color = Microsoft.Xna.Framework.Color;

/// <summary>
/// The F3 overlay: the last frame's figures in the view's bottom-left corner, over a dark backing. The top belongs to
/// the HUD's level label and progress bar, which the figures are read against.
/// </summary>
public sealed class StatsOverlay
{
    private const float FontPixels = 15f;
    private const float Margin = 6f;
    private static readonly Color Backing = new(0, 0, 0, 170);   // premultiplied black at two-thirds

    private readonly FontLibrary _fonts;
    private readonly char[] _chars = new char[FrameStatsFormat.MaxLength];
    private readonly StringBuilder _text = new(FrameStatsFormat.MaxLength);

    public StatsOverlay(FontLibrary fonts) => _fonts = fonts;

    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    /// <summary>
    /// Draws into a begun batch over a view <paramref name="viewHeight"/> pixels tall; <paramref name="white"/> is a white
    /// texel for the backing.
    /// </summary>
    public void Draw(SpriteBatch batch, Texture2D white, Rectangle whiteSource, in FrameStats stats, int viewHeight)
    {
        if (!Visible || !FrameStatsFormat.TryFormatOverlay(stats, _chars, out int length)) return;
        _text.Clear();
        _text.Append(_chars, 0, length);
        var font = _fonts.Get(FontPixels);
        var size = font.MeasureString(_text);
        int height = (int)(size.Y + 2 * Margin);
        int top = Math.Max(0, viewHeight - height);
        batch.Draw(white, new Rectangle(0, top, (int)(size.X + 2 * Margin), height), whiteSource, Backing);
        font.DrawText(batch, _text, new Vector2(Margin, top + Margin), Color.White);
    }
}
