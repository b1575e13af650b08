using Tintrove.Engine.Desktop.Rendering;
using Tintrove.Engine.Desktop.Text;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class UiDrawingTests
{
    // Every character 10 px wide, so the table reads in characters.
    private static float Measure(string s) => s.Length * 10f;

    [Theory]
    [InlineData("Play", false, 20f, new[] { "Play" })]                                  // no wrap: overflows as one line
    [InlineData("Tap to play", true, 60f, new[] { "Tap to", "play" })]
    [InlineData("Tap to play", true, 200f, new[] { "Tap to play" })]
    [InlineData("Extraordinary car", true, 50f, new[] { "Extraordinary", "car" })]      // a long word stays whole
    [InlineData("One\nTwo three", true, 50f, new[] { "One", "Two", "three" })]          // own breaks kept, then wrapped
    [InlineData("A\r\n\r\nB", false, 100f, new[] { "A", "", "B" })]
    public void Lines_break_at_spaces_to_fit(string text, bool wrap, float width, string[] expected)
    {
        var lines = new List<string>();
        UiTextLayout.Break(text, wrap, width, Measure, lines);
        Assert.Equal(expected, lines);
    }

    // The fan's outline starts at the bottom middle, turns clockwise on screen (towards the left first)
    // and passes through each corner it sweeps over.
    [Theory]
    [InlineData(0.25f, new[] { 0.5f, 1f, 0f, 1f, 0f, 0.5f })]
    [InlineData(0.5f, new[] { 0.5f, 1f, 0f, 1f, 0f, 0f, 0.5f, 0f })]
    [InlineData(1f, new[] { 0.5f, 1f, 0f, 1f, 0f, 0f, 1f, 0f, 1f, 1f, 0.5f, 1f })]
    public void Radial_fill_outline_follows_the_square(float amount, float[] flat)
    {
        var points = new List<Microsoft.Xna.Framework.Vector2>();
        RadialFillDrawer.Outline(amount, points);
        Assert.Equal(flat.Length / 2, points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            Assert.Equal(flat[2 * i], points[i].X, 4);
            Assert.Equal(flat[2 * i + 1], points[i].Y, 4);
        }
    }

    // Font sizes snap to a few steps so zooms reuse glyphs, and never by more than half a step (~4.5 %).
    [Fact]
    public void Font_sizes_snap_closely_and_in_order()
    {
        float previous = 0f;
        for (float size = 8f; size <= 200f; size += 0.37f)
        {
            float snapped = FontLibrary.SnapSize(size);
            Assert.True(MathF.Abs(snapped - size) / size < 0.05f, $"{size} snapped to {snapped}");
            Assert.True(snapped >= previous);
            previous = snapped;
        }
        Assert.True(Enumerable.Range(20, 21).Select(s => FontLibrary.SnapSize(s)).Distinct().Count() <= 9);   // one octave: eight steps
    }
}
