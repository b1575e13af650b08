using System.Numerics;
using Tintrove._Editor.View.UI;
using Tintrove.Content.Templates;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.UI;
using Tintrove.Models;
using Tintrove.SO;

namespace Tintrove.Content.Editor;

/// <summary>The editor's panels: the file bar on top, the level panel on the left, the pieces on the right, a turn's settings.</summary>
public static class EditorPanelTemplates
{
    public const float TopBarHeight = 76f;
    public const float SidePanelWidth = 270f;
    public const float Margin = 10f;

    private static readonly string[] HelpLines =
    {
        "Straight, left click: show or hide its slots",
        "Straight, right click: rocket on or off",
        "Slot, left click: next colour",
        "Slot, right click: empty it",
        "Turn, left click: camera turns with the car (green) or not (red)",
        "Turn, right click: zoom and speed",
        "Drag: move the view",
        "Wheel: zoom",
        "Ctrl+Z: remove the last piece",
        "Ctrl+S: save",
    };

    public static TopPanelController TopPanel(Transform canvas, SpriteCatalog sprites)
    {
        var panel = EditorLook.Panel("TopPanel", canvas, sprites.Get("editor/panel_top"));
        panel.RectTransform.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -Margin),
            new Vector2(-2f * Margin, TopBarHeight));
        var p = panel.Transform;

        var title = EditorLook.Label("Title", p, "Tintrove level editor", 26f, EditorLook.Heading);
        title.Bold = true;
        EditorLook.TopLeft(title.RectTransform, 24f, 0f, new Vector2(280f, TopBarHeight));

        var buttonSize = new Vector2(120f, 50f);
        float x = 310f;
        Button Add(string name, string label, Color? colour)
        {
            var button = EditorLook.Button(name, p, label, buttonSize, sprites, colour);
            EditorLook.TopLeft(button.RectTransform, x, (TopBarHeight - buttonSize.Y) / 2f, buttonSize);
            x += buttonSize.X + 12f;
            return button;
        }

        var top = panel.GameObject.AddComponent<TopPanelController>();
        top._newLevelButton = Add("New", "New", null);
        top._loadLevelButton = Add("Load", "Load", null);
        top._saveButton = Add("Save", "Save", null);
        top._playButton = Add("Play", "Play ▶", EditorLook.PlayColor);

        var file = EditorLook.Label("File", p, "", 18f, EditorLook.Text);
        file.RectTransform.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(x + 16f, -10f), new Vector2(-(x + 40f), 28f));
        top._fileText = file;
        var status = EditorLook.Label("Status", p, "", 18f, TopPanelController.StatusColor);
        status.RectTransform.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(x + 16f, -40f), new Vector2(-(x + 40f), 28f));
        top._statusText = status;
        return top;
    }

    public static LeftPanelController LeftPanel(Transform canvas, SpriteCatalog sprites)
    {
        var panel = EditorLook.Panel(_Editor.Controllers.EditorLevelController.LeftPanelName, canvas, sprites.Get("editor/panel"));
        panel.RectTransform.SetLayout(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(Margin, -(TopBarHeight + Margin) / 2f),
            new Vector2(SidePanelWidth, -(TopBarHeight + 3f * Margin)));
        var p = panel.Transform;

        EditorLook.HeadingRow("Heading", p, "LEVEL", 16f, 30f);
        var levelLabel = EditorLook.LabelRow("LevelInfo", p, "No level open", 20f, EditorLook.Text, 48f, 28f);

        var remove = EditorLook.Button("RemoveLast", p, "Remove last piece", new Vector2(0f, 48f), sprites, EditorLook.DangerColor, 21f);
        EditorLook.Row(remove.RectTransform, 88f, 48f);

        EditorLook.LabelRow("SpeedLabel", p, "Speed", 20f, EditorLook.MutedText, 152f, 26f);
        var speed = EditorLook.FieldRow("Speed", p, 180f, 48f, sprites);

        EditorLook.LabelRow("ThemeLabel", p, "Theme", 20f, EditorLook.MutedText, 244f, 26f);
        var theme = EditorLook.Dropdown("Theme", p, new Vector2(0f, 48f), sprites);
        EditorLook.Row(theme.RectTransform, 272f, 48f);

        EditorLook.HeadingRow("HelpHeading", p, "MOUSE", 348f, 30f);
        EditorLook.NoteRow("Help", p, string.Join("\n", HelpLines.Select(l => "• " + l)), 382f, 330f, 20f);

        var left = panel.GameObject.AddComponent<LeftPanelController>();
        left._removeLastButton = remove;
        left._speedField = speed;
        left._themeDrop = theme;
        left._levelLabel = levelLabel;
        return left;
    }

    public static RightPanelController RightPanel(Transform canvas, SpriteCatalog sprites, RoadConditionConfig rules)
    {
        var panel = EditorLook.Panel("RightPanel", canvas, sprites.Get("editor/panel"));
        panel.RectTransform.SetLayout(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(-Margin, -(TopBarHeight + Margin) / 2f),
            new Vector2(200f, -(TopBarHeight + 3f * Margin)));
        var p = panel.Transform;

        EditorLook.HeadingRow("Heading", p, "PIECES", 16f, 30f);
        var hint = EditorLook.NoteRow("Hint", p, "New or Load a level to lay pieces. Press a piece to add it after the last one.", 56f, 90f, 16f);

        var stack = UiFactory.CreateRect("Brushes", p);
        stack.Stretch(top: 56f);
        var layout = stack.GameObject.AddComponent<EditorStackLayout>();
        layout.Spacing = 12f;

        var right = panel.GameObject.AddComponent<RightPanelController>();
        right._roadConditionConfig = rules;
        right._hintText = hint;
        foreach (var type in Tintrove.View.Road.PieceShape.LevelPieceTypes) right._roads.Add(Brush(stack.Transform, type, sprites));
        return right;
    }

    private static RoadBrushController Brush(Transform parent, RoadTypes type, SpriteCatalog sprites)
    {
        var background = UiFactory.CreateImage("Brush " + type, parent, EditorLook.BrushColor);
        background.CornerRadius = 12f;
        EditorLook.Row(background.RectTransform, 0f, 150f, 16f);
        var picture = UiFactory.CreateImage("Picture", background.Transform, Color.White, sprites.Get(TrackTemplates.SpriteName(type)));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.RectTransform.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(108f, 108f));
        var caption = EditorLook.Label("Caption", background.Transform, Caption(type), 18f, EditorLook.Text, TextAlignment.Center);
        caption.RectTransform.SetLayout(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(0f, 28f));
        // The button gives the brush its hover and press tint; the brush itself acts on the press.
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var brush = background.GameObject.AddComponent<RoadBrushController>();
        brush._roadTypes = type;
        return brush;
    }

    public static string Caption(RoadTypes type) => type switch
    {
        RoadTypes.StraightV => "Straight, up",
        RoadTypes.StraightH => "Straight, across",
        RoadTypes.TurnRT => "Turn right–top",
        RoadTypes.TurnRB => "Turn right–bottom",
        RoadTypes.TurnLT => "Turn left–top",
        RoadTypes.TurnLB => "Turn left–bottom",
        _ => type.ToString(),
    };

    /// <summary>A turn's settings panel ("ZoomPanel"): zoom and speed fields and a close button.</summary>
    public static Template ZoomPanel(SpriteCatalog sprites)
    {
        var panelSprite = sprites.Get("editor/panel");
        return new Template("ZoomPanel", parent =>
        {
            var panel = EditorLook.Panel("ZoomPanel", parent!, panelSprite);
            panel.RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 262f));
            var p = panel.Transform;

            var title = EditorLook.HeadingRow("Title", p, "Turn", 14f, 32f);
            var close = EditorLook.Button("Close", p, "×", new Vector2(40f, 40f), sprites, EditorLook.DangerColor, 26f);
            close.RectTransform.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(-12f, -10f), new Vector2(40f, 40f));

            EditorLook.LabelRow("ZoomLabel", p, "Zoom (× camera size)", 18f, EditorLook.MutedText, 56f, 24f);
            var zoom = EditorLook.FieldRow("Zoom", p, 82f, 44f, sprites);
            EditorLook.LabelRow("SpeedLabel", p, "Speed from here on", 18f, EditorLook.MutedText, 136f, 24f);
            var speed = EditorLook.FieldRow("Speed", p, 162f, 44f, sprites);
            EditorLook.LabelRow("Note", p, "0 leaves it unchanged · Enter to apply", 15f, EditorLook.MutedText, 216f, 24f);

            var controller = panel.GameObject.AddComponent<ZoomPanelController>();
            controller._closeButton = close;
            controller._zoomField = zoom;
            controller._speedField = speed;
            controller._titleText = title;
            return panel.GameObject;
        });
    }
}
