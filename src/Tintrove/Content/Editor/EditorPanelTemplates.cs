/*
 * Builds the level editor's panels in code: each method creates a panel from EditorLook and
 * UiFactory parts, adds its controller component, hands that controller the child controls it
 * works with, and returns it. ZoomPanel differs by returning a Template, whose builder makes the
 * panel only when it runs. The methods keep no state, but they share the size constants, so the
 * panels leave room for one another and changing one constant moves several of them. Rows and
 * buttons sit at hand-computed offsets down from their panel's top, so a taller row means shifting
 * the ones below it.
 */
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
    /// <summary>
    /// Width of the left panel only; the problem list and the turn panel's clear zone also reckon
    /// with it.
    /// </summary>
    public const float SidePanelWidth = 270f;
    public const float RightPanelWidth = 200f;
    /// <summary>
    /// Gap kept at the canvas edge and again between neighbouring panels, which is why the sums
    /// below count it two or three times.
    /// </summary>
    public const float Margin = 10f;

    /// <summary>
    /// Display text only: nothing here binds these keys or clicks, so a change to the editor's
    /// input has to be repeated in this list by hand.
    /// </summary>
    private static readonly string[] HelpLines =
    {
        "Click a straight: show or hide its slots",
        "Right-click a straight: rocket on or off",
        "Click a slot: next colour",
        "Right-click a slot: empty it",
        "Click a turn: the camera turns with the car (green) or not (red)",
        "Right-click a turn: zoom and speed",
        "Drag: move the view  ·  Wheel: zoom",
        "Ctrl+Z: undo  ·  Ctrl+Y: redo",
        "Ctrl+S: save",
    };

    public const float ProblemRowHeight = 44f;
    public const float ProblemHeadingHeight = 40f;
    /// <summary>
    /// How many rows are built up front; the controller receives exactly this many to fill.
    /// </summary>
    public const int ProblemRows = 4;

    public static TopPanelController TopPanel(Transform canvas, SpriteCatalog sprites)
    {
        var panel = EditorLook.Panel("TopPanel", canvas, sprites.Get("editor/panel_top"));
        // Anchored to the whole top edge, so the width is relative to the canvas: 20 less than it,
        // centred, leaving 10 on each side.
        panel.RectTransform.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -Margin),
            new Vector2(-2f * Margin, TopBarHeight));
        var p = panel.Transform;

        var title = EditorLook.Label("Title", p, "Tintrove level editor", 26f, EditorLook.Heading);
        title.Bold = true;
        EditorLook.TopLeft(title.RectTransform, 24f, 0f, new Vector2(280f, TopBarHeight));

        var buttonSize = new Vector2(120f, 50f);
        float x = 310f;
        // Each call places a button at the current x and then moves x on by 132 (120 wide plus a
        // gap of 12), so the order of the calls below is the order on the bar.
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

        // Has to come after the four buttons, because x now marks where they end: 310 + 4 × 132 =
        // 838. The text starts at 854 and its width is the bar's less 878, which leaves 24 free on
        // the right.
        var file = EditorLook.Label("File", p, "", 18f, EditorLook.Text);
        file.RectTransform.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(x + 16f, -10f), new Vector2(-(x + 40f), 28f));
        top._fileText = file;
        var status = EditorLook.Label("Status", p, "", 18f, TopPanelController.StatusColor);
        // Same column and width as the file name, 30 lower, so the two lines stack inside the
        // 76-high bar.
        status.RectTransform.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(x + 16f, -40f), new Vector2(-(x + 40f), 28f));
        top._statusText = status;
        return top;
    }

    public static LeftPanelController LeftPanel(Transform canvas, SpriteCatalog sprites)
    {
        // The name comes from the level controller's constant, not a literal as in the other
        // panels, so both keep using the same one.
        var panel = EditorLook.Panel(_Editor.Controllers.EditorLevelController.LeftPanelName, canvas, sprites.Get("editor/panel"));
        // Stretched over the canvas height, less 106 (the bar and three margins), and centred 43
        // below the middle. That puts the bottom edge 10 above the canvas bottom and the top edge
        // 96 below its top, which is 10 under the bar.
        panel.RectTransform.SetLayout(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(Margin, -(TopBarHeight + Margin) / 2f),
            new Vector2(SidePanelWidth, -(TopBarHeight + 3f * Margin)));
        var p = panel.Transform;

        EditorLook.HeadingRow("Heading", p, "LEVEL", 16f, 30f);
        var levelLabel = EditorLook.LabelRow("LevelInfo", p, "No level open", 20f, EditorLook.Text, 48f, 28f);

        // The zero width is only a placeholder: Row replaces the size with one that follows the
        // panel's width.
        var remove = EditorLook.Button("RemoveLast", p, "Remove last piece", new Vector2(0f, 48f), sprites, EditorLook.DangerColor, 21f);
        EditorLook.Row(remove.RectTransform, 88f, 48f);

        var undo = EditorLook.Button("Undo", p, "↶ Undo", new Vector2(110f, 44f), sprites, null, 20f);
        // Two buttons of 110 with a gap of 10 run from 20 to 250, matching the inset of 20 that
        // the full-width rows have in a panel 270 wide.
        EditorLook.TopLeft(undo.RectTransform, 20f, 146f, new Vector2(110f, 44f));
        var redo = EditorLook.Button("Redo", p, "Redo ↷", new Vector2(110f, 44f), sprites, null, 20f);
        EditorLook.TopLeft(redo.RectTransform, 140f, 146f, new Vector2(110f, 44f));

        EditorLook.LabelRow("SpeedLabel", p, "Speed", 20f, EditorLook.MutedText, 200f, 26f);
        var speed = EditorLook.FieldRow("Speed", p, 228f, 48f, sprites);

        EditorLook.LabelRow("ThemeLabel", p, "Theme", 20f, EditorLook.MutedText, 286f, 26f);
        var theme = EditorLook.Dropdown("Theme", p, new Vector2(0f, 48f), sprites);
        EditorLook.Row(theme.RectTransform, 314f, 48f);

        EditorLook.HeadingRow("HelpHeading", p, "MOUSE AND KEYS", 376f, 30f);
        var help = EditorLook.NoteRow("Help", p, string.Join("\n", HelpLines.Select(l => "• " + l)), 408f, 290f, 18f);
        // Read while working, so larger and lighter than the panels' other notes.
        help.FontSize = 17f;
        help.Color = EditorLook.Text;

        var left = panel.GameObject.AddComponent<LeftPanelController>();
        left._removeLastButton = remove;
        left._speedField = speed;
        left._themeDrop = theme;
        left._levelLabel = levelLabel;
        left._undoButton = undo;
        left._redoButton = redo;
        return left;
    }

    /// <summary>The problem list along the bottom of the view, between the side panels; as tall as its rows.</summary>
    public static ProblemsPanelController ProblemsPanel(Transform canvas, SpriteCatalog sprites)
    {
        // The controller goes on this full-canvas root and gets the visible box as a child, so
        // hiding the box leaves the controller's own object active.
        var root = UiFactory.CreateRect("ProblemsPanel", canvas);
        root.Stretch();
        var box = EditorLook.Panel("Problems", root.Transform, sprites.Get("editor/panel"));
        box.Color = new Color(1f, 1f, 1f, 0.94f);
        // Space taken by each side panel with a margin on both sides: 290 on the left, 220 on the
        // right.
        float left = SidePanelWidth + 2f * Margin, right = RightPanelWidth + 2f * Margin;
        // The side panels differ in width, so the box is shifted by half the difference, 35, as
        // well as narrowed by 510. Its edges then fall 290 from the left and 220 from the right.
        // The height of 52 covers the heading and padding alone, without any rows.
        box.RectTransform.SetLayout(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2((left - right) / 2f, Margin),
            new Vector2(-(left + right), ProblemHeadingHeight + 12f));

        var controller = root.GameObject.AddComponent<ProblemsPanelController>();
        controller._box = box.GameObject;
        controller._headingHeight = ProblemHeadingHeight;
        controller._rowHeight = ProblemRowHeight;
        controller._padding = 12f;
        controller._headingColor = EditorLook.Heading;
        var heading = EditorLook.HeadingRow("Heading", box.Transform, "PROBLEMS", 10f, 26f);
        controller._heading = heading;
        for (int i = 0; i < ProblemRows; i++)
        {
            // Fully transparent, but still the graphic that the row's button uses and the area
            // that takes the click; the dot and text on it are not ray-cast targets.
            var row = UiFactory.CreateImage("Problem " + i, box.Transform, new Color(1f, 1f, 1f, 0f));
            // Rows are 44 apart but 40 high, leaving a gap of 4; the last of the four runs from
            // 172 to 212.
            EditorLook.Row(row.RectTransform, ProblemHeadingHeight + i * ProblemRowHeight, ProblemRowHeight - 4f, 12f);
            var button = row.GameObject.AddComponent<Button>();
            button.TargetGraphic = row;
            var dot = UiFactory.CreateImage("Dot", row.Transform, Color.White);
            dot.CornerRadius = 7f;
            dot.RaycastTarget = false;
            EditorLook.TopLeft(dot.RectTransform, 8f, 12f, new Vector2(14f, 14f));
            var text = EditorLook.Label("Text", row.Transform, "", 17f, EditorLook.Text);
            text.WordWrap = true;
            text.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(-40f, 0f));
            // The three lists are parallel: index i in each belongs to the same row, so add to all
            // of them together.
            controller._rows.Add(button);
            controller._rowTexts.Add(text);
            controller._rowDots.Add(dot);
        }
        return controller;
    }

    /// <summary>The Save / Discard / Cancel question over a dimmed editor.</summary>
    public static UnsavedPromptController UnsavedPrompt(Transform canvas, SpriteCatalog sprites)
    {
        var root = UiFactory.CreateRect("UnsavedPrompt", canvas);
        root.Stretch();
        // Covers the whole canvas, so a press beside the box lands here and not on a panel
        // beneath. This holds only while the prompt is a later sibling than those panels, since
        // later siblings are drawn and hit first.
        var overlay = UiFactory.CreateImage("Dim", root.Transform, new Color(0.06f, 0.07f, 0.1f, 0.6f));
        overlay.RectTransform.Stretch();
        var box = EditorLook.Panel("Box", overlay.Transform, sprites.Get("editor/panel"));
        box.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 250f));
        var b = box.Transform;
        EditorLook.HeadingRow("Title", b, "UNSAVED CHANGES", 20f, 30f);
        var message = EditorLook.Label("Message", b, "", 21f, EditorLook.Text);
        message.WordWrap = true;
        message.VerticalAlignment = TextVerticalAlignment.Top;
        EditorLook.Row(message.RectTransform, 62f, 90f, 24f);

        var size = new Vector2(156f, 52f);
        // Takes x from the caller, unlike the top bar's helper. Buttons 156 wide at 24, 202 and
        // 380 leave gaps of 22 and end at 536, 24 short of the box's 560.
        Button Add(string name, string label, Color? colour, float x)
        {
            var button = EditorLook.Button(name, b, label, size, sprites, colour, 22f);
            EditorLook.TopLeft(button.RectTransform, x, 172f, size);
            return button;
        }

        var controller = root.GameObject.AddComponent<UnsavedPromptController>();
        controller._overlay = overlay.GameObject;
        controller._message = message;
        controller._saveButton = Add("Save", "Save", EditorLook.PlayColor, 24f);
        controller._discardButton = Add("Discard", "Discard", EditorLook.DangerColor, 202f);
        controller._cancelButton = Add("Cancel", "Cancel", null, 380f);
        return controller;
    }

    public static RightPanelController RightPanel(Transform canvas, SpriteCatalog sprites, RoadConditionConfig rules)
    {
        var panel = EditorLook.Panel("RightPanel", canvas, sprites.Get("editor/panel"));
        // The left panel's layout mirrored to the right edge: same height and same vertical shift,
        // with the pivot on the right so that the width grows inwards.
        panel.RectTransform.SetLayout(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(-Margin, -(TopBarHeight + Margin) / 2f),
            new Vector2(RightPanelWidth, -(TopBarHeight + 3f * Margin)));
        var p = panel.Transform;

        EditorLook.HeadingRow("Heading", p, "PIECES", 16f, 30f);
        // Starts at 56, where the brush stack starts too, so the two overlap if shown at the same
        // time.
        var hint = EditorLook.NoteRow("Hint", p, "New or Load a level to lay pieces. Press a piece to add it after the last one.", 56f, 90f, 16f);

        var stack = UiFactory.CreateRect("Brushes", p);
        stack.Stretch(top: 56f);
        var layout = stack.GameObject.AddComponent<EditorStackLayout>();
        layout.Spacing = 12f;

        var right = panel.GameObject.AddComponent<RightPanelController>();
        right._roadConditionConfig = rules;
        right._hintText = hint;
        // The brushes are created, and listed in the controller, in the order of LevelPieceTypes.
        foreach (var type in Tintrove.View.Road.PieceShape.LevelPieceTypes) right._roads.Add(Brush(stack.Transform, type, sprites));
        return right;
    }

    private static RoadBrushController Brush(Transform parent, RoadTypes type, SpriteCatalog sprites)
    {
        var background = UiFactory.CreateImage("Brush " + type, parent, EditorLook.BrushColor);
        background.CornerRadius = 12f;
        // Each brush is given y 0, so on its own it would cover the others; the stack layout on
        // the parent is what has to spread them out.
        EditorLook.Row(background.RectTransform, 0f, 150f, 16f);
        var picture = UiFactory.CreateImage("Picture", background.Transform, Color.White, sprites.Get(TrackTemplates.SpriteName(type)));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The picture takes 8 to 116 from the top and the caption 118 to 146, which together fill
        // the brush's height of 150.
        picture.RectTransform.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(108f, 108f));
        var caption = EditorLook.Label("Caption", background.Transform, Caption(type), 18f, EditorLook.Text, TextAlignment.Center);
        caption.RectTransform.SetLayout(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(0f, 28f));
        // The button gives the brush its hover and press tint; the brush itself acts on the press.
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        // Kept on the same object as the Button: the UI looks upwards for the first object with a
        // handler and calls the enabled handlers on that object alone, so on separate objects one
        // of the two could miss the press.
        var brush = background.GameObject.AddComponent<RoadBrushController>();
        brush._roadTypes = type;
        return brush;
    }

    /// <summary>
    /// A piece type without a wording of its own shows its enum name.
    /// </summary>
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
        // Fetched once, outside the builder, so panels made from this template share the sprite.
        var panelSprite = sprites.Get("editor/panel");
        return new Template("ZoomPanel", parent =>
        {
            // The builder needs a parent, although the template's signature allows null.
            var panel = EditorLook.Panel("ZoomPanel", parent!, panelSprite);
            // Anchored to the parent's bottom-left corner with the pivot at the panel's top left,
            // so its position is where its top-left corner goes, measured from that corner. At
            // zero the panel hangs below the parent's bottom edge until it is moved.
            panel.RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 262f));
            var p = panel.Transform;

            var title = EditorLook.HeadingRow("Title", p, "Turn", 14f, 32f);
            var close = EditorLook.Button("Close", p, "×", new Vector2(40f, 40f), sprites, EditorLook.DangerColor, 26f);
            // Anchor and pivot are all at the top right, so the button keeps its distance from
            // that corner if the panel's width changes.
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
            // The strips occupied by the side panels and the top bar, margins included: 290 on the
            // left, 220 on the right and 96 at the top. They repeat the sums used to lay those
            // panels out and must change with them.
            controller._clearLeft = SidePanelWidth + 2f * Margin;
            controller._clearRight = RightPanelWidth + 2f * Margin;
            controller._clearTop = TopBarHeight + 2f * Margin;
            return panel.GameObject;
        });
    }
}
