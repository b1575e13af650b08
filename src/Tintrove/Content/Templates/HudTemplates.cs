/*
 * Builds the in-run HUD as a template: registering only stores it in the config, and the object
 * tree is made when the template is run with a parent. The build adds a RunHud component to the
 * root first, then creates the strip and the banner under that root and hands RunHud the parts it
 * works with. Strip and banner are siblings, so switching one off leaves the other as it was.
 */
using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.UI;
using Tintrove.View.UI;
using static Tintrove.Content.Templates.UiKit;

namespace Tintrove.Content.Templates;

/// <summary>
/// The run's HUD: a shaded strip along the top edge (level number, progress bar, pause button), kept within
/// <see cref="HudLayout.BandHeight"/>, and the cleared-level banner low on the screen, behind the car rather than ahead of it.
/// White lettering with a dark rim on a dark shade reads on the Default sky and on Neon alike.
/// </summary>
internal static class HudTemplates
{
    /// <summary>
    /// Anchors are fractions of the parent, with y counted up from its bottom edge, so an offset
    /// from a top anchor needs a negative y to move inward.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Register(ObjectsConfig config, UiKit kit) => config.Hud = Hud(kit);

    /// <summary>
    /// The lambda captures the kit and looks up its pictures on each build, not at registration.
    /// </summary>
    public static Template Hud(UiKit kit) => new("RunHud", parent =>
    {
        var root = Root("RunHud", parent);
        var hud = root.GameObject.AddComponent<RunHud>();
        float band = HudLayout.BandHeight;

        var strip = new GameObject("Strip", root.Transform).AddComponent<RectTransform>();
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.AnchorMax = new Vector2(1f, 1f);
        strip.Pivot = new Vector2(0.5f, 1f);
        strip.AnchoredPosition = Vector2.Zero;
        // With the anchors spanning the full width, a zero x delta makes the strip exactly as wide
        // as its parent; only the height is fixed.
        strip.SizeDelta = new Vector2(0f, band);
        hud._strip = strip.GameObject;
        var shade = new GameObject("Shade", strip.Transform).AddComponent<Image>();
        shade.Sprite = kit.Sprites.Get("ui/dim");
        shade.Color = new Color(1f, 1f, 1f, 0.45f);
        shade.RaycastTarget = false;
        shade.RectTransform.Stretch();

        hud._levelText = Label("Level", Pinned("LevelHolder", strip.Transform, TopLeft, new Vector2(150f, -band / 2f), new Vector2(260f, 90f)).Transform,
            "LEVEL 1", Vector2.Zero, new Vector2(260f, 90f), 54f, Color.White, true, 4f, ButtonOutline);

        var bar = Pinned("Progress", strip.Transform, Top, new Vector2(10f, -band / 2f), new Vector2(480f, 46f));
        kit.Picture("Frame", bar.Transform, "ui/progress_frame", Vector2.Zero, new Vector2(480f, 46f));
        // Made after the frame so it draws over it, leaving a rim of 9 at each side, (480 - 462) /
        // 2, and 8 above and below.
        var fill = kit.Picture("Fill", bar.Transform, "ui/progress_fill", Vector2.Zero, new Vector2(462f, 30f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        hud._progressFill = fill;

        var pause = Pinned("PauseHolder", strip.Transform, TopRight, new Vector2(-80f, -band / 2f), new Vector2(112f, 112f));
        hud._pauseButton = kit.RoundButton("PauseButton", pause.Transform, "grey", "pause", Vector2.Zero, 112f, push: false);

        var banner = Pinned("Banner", root.Transform, Bottom, new Vector2(0f, 420f), new Vector2(640f, 170f));
        hud._banner = banner.GameObject;
        hud._bannerGroup = banner.GameObject.AddComponent<CanvasGroup>();
        // Lets taps through the banner to whatever lies behind it.
        hud._bannerGroup.BlocksRaycasts = false;
        kit.Picture("Plate", banner.Transform, "ui/text_plate", Vector2.Zero, new Vector2(640f, 150f));
        hud._bannerText = Label("Text", banner.Transform, "LEVEL 1", new Vector2(0f, 22f), new Vector2(600f, 90f), 72f, Title);
        Label("Cleared", banner.Transform, "CLEARED!", new Vector2(0f, -42f), new Vector2(600f, 50f), 40f, Soft);
        return root.GameObject;
    });
}
