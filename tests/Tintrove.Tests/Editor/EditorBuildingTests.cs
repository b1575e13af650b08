using System.Numerics;
using Tintrove._Editor.View.Road;
using Tintrove.Content;
using Tintrove.Controllers.Utils;
using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.Models;
using Xunit;

namespace Tintrove.Tests.Editor;

[Collection("Statics")]
public class EditorBuildingTests
{
    // The level of the format's worked example, laid with the mouse: a straight with a red and a green obstacle, a turn
    // that turns the camera and sets zoom and speed, and an inverted straight with a rocket and empty slots.
    [Fact]
    public void A_level_built_with_the_mouse_saves_every_field_in_order()
    {
        using var f = new EditorFixture();
        f.PressNew();
        EditorBuilder.StraightWithColours(f, firstSlotClicks: 1, secondSlotClicks: 2);
        var turn = f.Lay(RoadTypes.TurnRB)!;
        f.Click(turn);
        var settings = f.OpenSettings(turn);
        f.Type(settings._zoomField, "1.2");
        f.Type(settings._speedField, "1.2");
        f.Press(settings._closeButton);
        var straight = f.Lay(RoadTypes.StraightH)!;
        f.Click(straight, MouseButton.Right);
        f.Type(f.LeftPanel._speedField, "1.5");

        f.PressSave();

        Assert.Equal(Expected, File.ReadAllText(f.LevelPath(1)));
    }

    private static string Expected => string.Join("\n",
        "{",
        "  \"ID\": 1,",
        "  \"ZoneID\": 0,",
        "  \"Speed\": 1.5,",
        "  \"Theme\": 0,",
        "  \"RoadModels\": [",
        "    {",
        "      \"RoadId\": 1,",
        "      \"Invert\": false,",
        "      \"Zoom\": 0.0,",
        "      \"Speed\": 0.0,",
        "      \"Rotate\": false,",
        "      \"Obstacles\": [",
        "        {",
        "          \"Color\": 0,",
        "          \"Position\": {",
        "            \"x\": 0.0,",
        "            \"y\": 0.5",
        "          }",
        "        },",
        "        {",
        "          \"Color\": 1,",
        "          \"Position\": {",
        "            \"x\": 0.0,",
        "            \"y\": 1.5",
        "          }",
        "        }",
        "      ],",
        "      \"Item\": null",
        "    },",
        "    {",
        "      \"RoadId\": 4,",
        "      \"Invert\": true,",
        "      \"Zoom\": 1.2,",
        "      \"Speed\": 1.2,",
        "      \"Rotate\": true,",
        "      \"Obstacles\": [],",
        "      \"Item\": null",
        "    },",
        "    {",
        "      \"RoadId\": 2,",
        "      \"Invert\": true,",
        "      \"Zoom\": 0.0,",
        "      \"Speed\": 0.0,",
        "      \"Rotate\": false,",
        "      \"Obstacles\": [",
        "        {",
        "          \"Color\": -1,",
        "          \"Position\": {",
        "            \"x\": -0.5,",
        "            \"y\": 0.0",
        "          }",
        "        },",
        "        {",
        "          \"Color\": -1,",
        "          \"Position\": {",
        "            \"x\": -1.5,",
        "            \"y\": 0.0",
        "          }",
        "        }",
        "      ],",
        "      \"Item\": {",
        "        \"type\": \"rocket\"",
        "      }",
        "    }",
        "  ]",
        "}");

    // An inverted piece meets the joint with its exit point, and the piece after it joins at its enter point.
    [Fact]
    public void Inverted_pieces_join_by_their_exit_and_are_left_by_their_entry()
    {
        using var f = new EditorFixture();
        f.PressNew();
        var straight = f.Lay(RoadTypes.StraightV)!;
        var turn = f.Lay(RoadTypes.TurnRB)!;
        var next = f.Lay(RoadTypes.StraightH)!;

        Assert.Equal(f.Level.Roads[0].ExitPoint.Position, straight.Transform.Position);
        Assert.True(turn.Invert);
        Assert.Equal(straight.ExitPoint.Position, turn.ExitPoint.Position);
        Assert.True(next.Invert);
        Assert.Equal(turn.EnterPoint.Position, next.ExitPoint.Position);
        Assert.Same(next, f.System.EditorData.LastRoad);
    }

    // Removing pieces stops at the checkpoint; the piece laid next joins the new last piece.
    [Fact]
    public void Remove_last_keeps_the_checkpoint_and_rejoins()
    {
        using var f = new EditorFixture();
        f.PressNew();
        f.Press(f.LeftPanel._removeLastButton);
        Assert.Single(f.Level.Roads);

        var first = f.Lay(RoadTypes.StraightV)!;
        var turn = f.Lay(RoadTypes.TurnLB)!;
        f.Press(f.LeftPanel._removeLastButton);
        f.Host.Step();

        Assert.False(turn.GameObject.IsAlive);
        Assert.Same(first, f.System.EditorData.LastRoad);
        var second = f.Lay(RoadTypes.StraightV)!;
        Assert.Equal(first.ExitPoint.Position, second.Transform.Position);

        // Ctrl+Z does the same, but not while a text field takes the keys.
        f.Host.Tap(f.LeftPanel._speedField.RectTransform.ScreenCenter);
        f.Host.KeyDown(Key.LeftControl);
        f.Host.Key(Key.Z);
        Assert.Equal(3, f.Level.Roads.Count);
        f.Host.Tap(f.ScreenOf(new Vector3(30f, 30f, 0f)));
        f.Host.Key(Key.Z);
        f.Host.KeyUp(Key.LeftControl);
        f.Host.Step();
        Assert.Equal(2, f.Level.Roads.Count);
    }

    // Only the kinds the rules allow after the last piece can be placed, and those are the brushes shown.
    [Fact]
    public void The_brushes_are_exactly_the_allowed_followers()
    {
        using var f = new EditorFixture();
        Assert.Empty(f.VisibleBrushes);

        f.PressNew();
        var rules = RoadConditions.Build();
        var path = new[] { RoadTypes.StraightV, RoadTypes.TurnLB, RoadTypes.StraightH, RoadTypes.TurnRT, RoadTypes.TurnLB, RoadTypes.TurnRB };
        foreach (var type in path)
        {
            var allowed = rules.GetRoadsByType(f.Level.LastRoad!)!.Select(r => r.RoadTypes).OrderBy(t => t).ToList();
            Assert.Equal(allowed, f.VisibleBrushes.OrderBy(t => t));
            foreach (var other in Tintrove.View.Road.PieceShape.LevelPieceTypes.Except(allowed))
                Assert.Null(f.Level.AddRoad(other, null));
            Assert.NotNull(f.Lay(type));
        }
    }

    // Slots: a new straight shows them, ready to colour; a left click on the straight hides or shows them, a shown slot
    // steps its colour, a hidden one takes no click, a right click clears it; the tints are the colour table's.
    [Fact]
    public void Obstacle_slots_cycle_through_the_colours()
    {
        using var f = new EditorFixture();
        f.PressNew();
        var straight = f.Lay(RoadTypes.StraightV)!;
        var slot = f.Slots(straight)[0];
        Assert.True(slot.SpriteRenderer.Enabled);
        f.Click(straight);
        Assert.False(slot.SpriteRenderer.Enabled);
        f.Click(slot);
        Assert.True(slot.SpriteRenderer.Enabled);
        Assert.Equal(-1, slot.Color);

        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            f.Click(slot);
            seen.Add(slot.Color);
            Assert.Equal(ColorUtils.GetColorById(slot.Color), slot.SpriteRenderer.Color);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, -1 }, seen);
        Assert.Equal(Color.White, slot.SpriteRenderer.Color);

        f.Click(slot);
        f.Click(slot);
        f.Click(slot, MouseButton.Right);
        Assert.Equal(-1, slot.Color);

        f.Click(straight);
        Assert.False(slot.SpriteRenderer.Enabled);
    }

    // Turns: each left click flips the camera turn (green / red); straights: right clicks put a rocket on and take it off
    // (black / white); the checkpoint takes no clicks; empty space does nothing.
    [Fact]
    public void Clicks_on_pieces_toggle_camera_turns_and_rockets()
    {
        using var f = new EditorFixture();
        f.PressNew();
        var straight = f.Lay(RoadTypes.StraightV)!;
        var turn = f.Lay(RoadTypes.TurnLB)!;

        Assert.Equal(EditorRoadComponent.TurnColor, turn.RoadSprite.Color);
        // A turn's click box is the middle half of its picture: its free corner takes no click.
        var corner = turn.RoadSprite.WorldBounds.Size * 0.35f;
        f.Click(f.CentreOf(turn) + new Vector3(corner.X, corner.Y, 0f));
        Assert.False(turn.RotateCamera);
        f.Click(turn);
        Assert.True(turn.RotateCamera);
        Assert.Equal(EditorRoadComponent.TurnRotatesColor, turn.RoadSprite.Color);
        f.Click(turn);
        Assert.False(turn.RotateCamera);

        f.Click(straight, MouseButton.Right);
        Assert.Equal(RocketModel.TypeName, Assert.IsType<RocketModel>(straight.Item).type);
        Assert.Equal(EditorRoadComponent.ItemColor, straight.RoadSprite.Color);
        f.Click(straight, MouseButton.Right);
        Assert.Null(straight.Item);
        Assert.Equal(Color.White, straight.RoadSprite.Color);

        f.Click(f.Level.Roads[0], MouseButton.Right);
        f.Click(f.Level.Roads[0]);
        f.Click(new Vector3(30f, 30f, 0f));
        f.Click(new Vector3(30f, 30f, 0f), MouseButton.Right);
        Assert.Null(f.Engine.Scene.FindComponent<Tintrove._Editor.View.UI.ZoomPanelController>());
        Assert.Equal(3, f.Level.Roads.Count);
    }

    // A left press held on empty space blocks right presses until it is released; presses share one guard.
    [Fact]
    public void A_held_press_blocks_other_presses_until_released()
    {
        using var f = new EditorFixture();
        f.PressNew();
        var straight = f.Lay(RoadTypes.StraightV)!;
        var empty = f.ScreenOf(new Vector3(20f, 20f, 0f));
        var onStraight = f.ScreenOf(f.CentreOf(straight));

        f.Host.Press(empty);
        f.Host.Step(2);
        f.Level.Handler_RightMouseDown(onStraight);
        f.Host.MoveTo(onStraight);
        f.Host.Step();
        f.Level.Handler_RightMouseDown(onStraight);
        Assert.Null(straight.Item);

        f.Host.Release(empty);
        f.Host.Step();
        f.Host.StepSeconds(0.2f);
        f.Click(straight, MouseButton.Right);
        Assert.NotNull(straight.Item);
    }

    // A loaded straight: each record colours the slot at its position; with no colour at all the slots are hidden
    // (their shown state flipped once); a record at no slot's position cannot be shown, is left out and reported.
    [Theory]
    [InlineData("", new[] { -1, -1 }, true, false)]
    [InlineData("{\"Color\":-1,\"Position\":{\"x\":0,\"y\":0.5}},{\"Color\":-1,\"Position\":{\"x\":0,\"y\":1.5}}", new[] { -1, -1 }, true, false)]
    [InlineData("{\"Color\":3,\"Position\":{\"x\":0,\"y\":1.5}}", new[] { -1, 3 }, false, false)]
    [InlineData("{\"Color\":4,\"Position\":{\"x\":0,\"y\":0.5}},{\"Color\":2,\"Position\":{\"x\":0,\"y\":1.0}}", new[] { 4, -1 }, false, true)]
    public void Loaded_obstacles_land_on_their_slots(string records, int[] slots, bool hidden, bool reported)
    {
        using var f = new EditorFixture(fx => fx.WriteLevel("2.json",
            "{\"ID\":2,\"Speed\":1.0,\"RoadModels\":[{\"RoadId\":1,\"Obstacles\":[" + records + "]}]}"));

        f.Level.LoadLevel(f.LevelPath(2));
        f.Host.Step();

        var road = f.Level.Roads[1];
        Assert.Equal(slots, f.Slots(road).Select(s => s.Color));
        Assert.All(f.Slots(road), s => Assert.Equal(!hidden, s.SpriteRenderer.Enabled));
        Assert.Equal(reported, f.Level.Status.Contains("1 obstacle(s) off the editor's slots"));
    }

    // A value the game would refuse is not taken, and the status line says which values are, instead of the field
    // quietly going back.
    [Theory]
    [InlineData("level speed", "9")]
    [InlineData("turn speed", "-1")]
    [InlineData("turn zoom", "7")]
    public void A_refused_value_is_named_in_the_status_line(string field, string typed)
    {
        using var f = new EditorFixture();
        f.PressNew();
        var turn = f.Lay(RoadTypes.TurnRB)!;
        var settings = f.OpenSettings(turn);
        switch (field)
        {
            case "level speed": f.Type(f.LeftPanel._speedField, typed); break;
            case "turn speed": f.Type(settings._speedField, typed); break;
            case "turn zoom": f.Type(settings._zoomField, typed); break;
        }

        Assert.True(f.Level.StatusIsError);
        Assert.Contains("not changed", f.Level.Status);
        Assert.Equal(1f, f.Level.CurrentLevelModel!.Speed);
    }
}
