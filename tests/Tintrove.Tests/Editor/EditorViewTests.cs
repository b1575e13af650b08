using System.Numerics;
using Tintrove._Editor.View.UI;
using Tintrove.Controllers.Utils;
using Tintrove.Engine;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Editor;

/// <summary>What the designer sees: the view around the level, the pieces' tints, the top bar's lines.</summary>
[Collection("Statics")]
public class EditorViewTests
{
    private static bool InFreeView(EditorFixture f, Tintrove.View.Road.Road road)
    {
        var free = f.System.EditorController.EditorCameraController.FreeArea();
        var b = road.RoadSprite.WorldBounds;
        var a = f.ScreenOf(new Vector3(b.X, b.Y + b.Height, 0f));
        var c = f.ScreenOf(new Vector3(b.X + b.Width, b.Y, 0f));
        return a.X >= free.X - 0.5f && c.X <= free.X + free.Width + 0.5f && a.Y >= free.Y - 0.5f && c.Y <= free.Y + free.Height + 0.5f;
    }

    // Laying straight on up, each new piece stays in the part of the view the panels leave free, however long the road.
    [Fact]
    public void Newly_laid_pieces_stay_in_view()
    {
        using var f = new EditorFixture();
        f.PressNew();
        for (int i = 0; i < 12; i++)
        {
            var piece = f.Lay(RoadTypes.StraightV)!;
            Assert.True(InFreeView(f, piece), $"piece {i + 1} out of view");
        }
    }

    // A long level opened is framed whole in the free view, the list of its problems not over it.
    [Fact]
    public void An_opened_level_is_framed()
    {
        var records = string.Join(",", Enumerable.Repeat("{\"RoadId\":1}", 30));
        using var f = new EditorFixture(fx => fx.WriteLevel("3.json", "{\"ID\":3,\"Speed\":1.0,\"RoadModels\":[" + records + "]}"));
        f.Camera.Transform.Position = new Vector3(80f, -40f, -10f);
        f.Level.LoadLevel(f.LevelPath(3));
        f.Host.Step();

        Assert.All(f.Level.Roads, r => Assert.True(InFreeView(f, r)));
    }

    // A straight with a rocket is tinted so that a black obstacle on it still stands out; a plain one stays white.
    [Fact]
    public void A_black_obstacle_shows_on_a_rocket_straight()
    {
        using var f = new EditorFixture();
        f.PressNew();
        var straight = f.Lay(RoadTypes.StraightV)!;
        f.Click(straight, Tintrove.Engine.Input.MouseButton.Right);
        f.Host.Step();
        var road = straight.RoadSprite.Color;
        var black = ColorUtils.GetColorById(ColorUtils.Black);
        float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        Assert.True(Luma(road) - Luma(black) > 0.4f, $"road {road} too close to black");
        Assert.NotEqual(Color.White, road);
    }

    // At the editor's opening size on a 1024-pixel screen (1152×720) the unsaved marker is never cut off: a long path
    // gives way from its start behind an ellipsis, and a long status line ends in one.
    [Fact]
    public void The_top_bar_lines_fit_at_the_opening_size()
    {
        using var f = new EditorFixture(screenWidth: 1152, screenHeight: 720);
        f.PressNew();
        f.Lay(RoadTypes.StraightV);
        f.Host.StepSeconds(0.3f);
        var file = f.TopPanel._fileText!;
        Assert.StartsWith(TopPanelController.UnsavedMarker, file.Value);
        var measurer = f.Engine.UI.TextMeasurer;
        Assert.True(measurer.MeasureWidth(file.Value, file.FontSize, file.Bold) <= file.RectTransform.Rect.Width);
        Assert.EndsWith("1.json", file.Value);

        Assert.Equal("…/levels/3.json", TextFit.KeepEnd("/a/very/long/folder/levels/3.json", measurer.MeasureWidth("…/levels/3.json", 18f, false), 18f, false, measurer));
        Assert.Equal("Opened 12.json: 3 pie…", TextFit.KeepStart("Opened 12.json: 3 pieces left out", measurer.MeasureWidth("Opened 12.json: 3 pie…", 18f, false), 18f, false, measurer));
    }
}
