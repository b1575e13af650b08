using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;
using Tintrove.Engine.UI;
using Tintrove.View.UI.Panels;
using static Tintrove.Content.Templates.UiKit;

namespace Tintrove.Content.Templates;

/// <summary>
/// The overlay panels. Offers and tutorials dim what is behind them and catch every tap; the panels of a running game
/// (new-car notice, rocket) leave the road to the player's taps, only the rocket button catching its own.
/// </summary>
internal static class PanelTemplates
{
    public const int TutorFrames = 20;

    /// <summary>Where the tutorial clips' pictures are (see <see cref="GameScene.OnDemandSprites"/>).</summary>
    public const string TutorFolder = "tutor/";

    /// <summary>The still picture a tutorial's video frame shows before its clip plays, by clip name.</summary>
    public const string TutorPoster = "ui/tutor_";
    public const float TutorFrameRate = 10f;

    public static void Register(ObjectsConfig config, UiKit kit)
    {
        config.Panels[Panel.PresentPanel] = Offer(kit, Panel.PresentPanel, "FREE CAR!", "Watch a video to open this present.", "ui/present_ready", 250f);
        config.Panels[Panel.BoosterPanel] = Offer(kit, Panel.BoosterPanel, "SLOW BONUS", "Watch a video for one more slow-motion try.", "ui/switch_slow_on", 230f);
        config.Panels[Panel.CarsNotifyPanel] = CarsNotify(kit);
        config.Panels[Panel.RocketPanel] = Rocket(kit);
        config.Panels[Panel.MainTutor] = Tutor(kit, Panel.MainTutor, "HOW TO PLAY", Clip(kit, "colors"), TutorPoster + "colors",
            "Tap to turn the colour wheel. Match the colour of the barrier ahead to smash through!");
        config.Panels[Panel.RocketTutor] = Tutor(kit, Panel.RocketTutor, "ROCKETS", Clip(kit, "rocket"), TutorPoster + "rocket",
            "Black barriers can't be matched. Drive over a rocket, then tap the rocket button to blast them!");
        config.Panels[Panel.ComingSoon] = ComingSoon(kit);
    }

    /// <summary>The present and booster offers: a rewarded video, or later.</summary>
    public static Template Offer(UiKit kit, Panel id, string title, string text, string picture, float pictureSize)
        => new(id.ToString(), parent =>
        {
            var (root, panel) = PanelRoot<PresentPanelController>(id, parent);
            panel.KeptWhenHidden = true;
            Dim(kit, root);

            var card = Card(kit, root);
            kit.TurningRays(card.Transform, new Vector2(0f, 330f), 400f);
            kit.Picture("Picture", card.Transform, picture, new Vector2(0f, 330f), new Vector2(pictureSize, pictureSize));
            CardText(card, title, text);
            panel._later = kit.WideButton("LaterButton", card.Transform, "grey", "LATER", new Vector2(-195f, -185f), new Vector2(330f, 130f));
            panel._watch = kit.WideButton("WatchButton", card.Transform, "green", "WATCH", new Vector2(175f, -185f), new Vector2(380f, 130f), "video");
            panel.CollectAnimations();
            return root.GameObject;
        });

    /// <summary>The new-car notice: a banner that drops in at the top, holds a moment, and goes by itself.</summary>
    public static Template CarsNotify(UiKit kit) => new("CarsNotifyPanel", parent =>
    {
        var (root, panel) = PanelRoot<CarsPanelController>(Panel.CarsNotifyPanel, parent);
        // Up every few levels: made once, switched off between notices.
        panel.KeptWhenHidden = true;

        var banner = Pinned("Banner", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(820f, 190f));
        kit.Picture("Plate", banner.Transform, "ui/text_plate", Vector2.Zero, new Vector2(820f, 180f));
        var rays = kit.TurningRays(banner.Transform, new Vector2(-290f, 10f), 300f);
        var present = kit.Picture("Present", banner.Transform, "ui/present_open", new Vector2(-290f, 14f), new Vector2(190f, 190f));
        Label("Title", banner.Transform, "NEW CAR!", new Vector2(90f, 26f), new Vector2(520f, 80f), 66f, Title);
        Label("Text", banner.Transform, "Open it from the CARS menu", new Vector2(90f, -40f), new Vector2(520f, 60f), 40f, Soft, false);
        SlideIn(banner.GameObject, new Vector2(0f, 520f), 0f, 0.45f);
        Pop(present.GameObject, 0.25f, 0.45f);
        // A fade the eye cannot see, running past the slide, so the notice stays up a moment before it leaves.
        Animate(rays.GameObject, Engine.Tweening.TweenAnimationStep.Fade(rays, 0.95f, 1f, 0.3f, 1.4f));
        panel.CollectAnimations();
        return root.GameObject;
    });

    /// <summary>The rocket button, in the lower right corner while the car carries a rocket.</summary>
    public static Template Rocket(UiKit kit) => new("RocketPanel", parent =>
    {
        var (root, panel) = PanelRoot<RocketPanelController>(Panel.RocketPanel, parent);
        // Up at every rocket picked up: made once, switched off between rockets.
        panel.KeptWhenHidden = true;

        var holder = Pinned("Holder", root.Transform, new Vector2(1f, 0f), new Vector2(-190f, 330f), new Vector2(260f, 320f));
        kit.TurningRays(holder.Transform, new Vector2(0f, 30f), 400f).Color = new Color(1f, 1f, 1f, 0.8f);
        var button = kit.RoundButton("FireButton", holder.Transform, "purple", "rocket", new Vector2(0f, 30f), 240f, push: false);
        panel._buttonComponent = kit.Push(button, "ui/round_purple_pressed");
        Lettering("Label", holder.Transform, "FIRE!", new Vector2(0f, -130f), new Vector2(300f, 80f), 56f);
        Pop(holder.GameObject, 0f, 0.35f);
        panel.CollectAnimations();
        return root.GameObject;
    });

    /// <summary>A tutorial clip: the pictures drawn by the frame tool, in order.</summary>
    public static VideoClip Clip(UiKit kit, string name)
    {
        var frames = new List<Sprite>(TutorFrames);
        for (int i = 0; i < TutorFrames; i++) frames.Add(kit.Sprites.Get($"{TutorFolder}{name}_{i:00}"));
        return new VideoClip("tutor_" + name, frames, TutorFrameRate);
    }

    /// <summary>A tutorial: its clip plays in a frame over the dimmed road; continue starts or resumes the run.</summary>
    public static Template Tutor(UiKit kit, Panel id, string title, VideoClip clip, string poster, string text)
    {
        return new Template(id.ToString(), parent =>
        {
            var (root, panel) = PanelRoot<TutorPanelController>(id, parent);
            // Made ahead of its one show a run, switched off after it.
            panel.KeptWhenHidden = true;
            Dim(kit, root);

            var card = kit.TitledPanel("Card", root.Transform, Vector2.Zero, title);

            var screen = new GameObject("Screen", card.Transform).AddComponent<Image>();
            screen.Color = Ink;
            screen.CornerRadius = 40f;
            screen.RaycastTarget = false;
            screen.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(804f, 609f));
            var video = kit.Picture("Video", card.Transform, poster, new Vector2(0f, 150f), new Vector2(780f, 585f));
            video.PreserveAspect = true;
            var player = video.GameObject.AddComponent<VideoPlayer>();
            player.Clip = clip;
            player.IsLooping = true;
            panel._videoPlayer = player;
            panel._videoImage = video;

            var caption = Label("Text", card.Transform, text, new Vector2(0f, -270f), new Vector2(760f, 200f), 48f, Soft);
            caption.WordWrap = true;
            panel._continueButton = kit.WideButton("ContinueButton", card.Transform, "green", "GOT IT!", new Vector2(0f, -470f), new Vector2(520f, 180f));
            panel.CollectAnimations();
            return root.GameObject;
        });
    }

    /// <summary>After the last level: the end of the road for now.</summary>
    public static Template ComingSoon(UiKit kit) => new("ComingSoon", parent =>
    {
        var (root, panel) = PanelRoot<ComingSoonPanel>(Panel.ComingSoon, parent);
        panel.KeptWhenHidden = true;
        Dim(kit, root);

        var card = Card(kit, root);
        kit.Picture("Disc", card.Transform, "ui/round_yellow", new Vector2(0f, 300f), new Vector2(250f, 250f));
        kit.Picture("Hourglass", card.Transform, "ui/icons/hourglass", new Vector2(0f, 308f), new Vector2(170f, 170f));
        CardText(card, "COMING SOON", "You drove every road! New levels are on the way.");
        panel._okButton = kit.WideButton("OkButton", card.Transform, "green", "OK", new Vector2(0f, -185f), new Vector2(380f, 140f), "check");
        panel.CollectAnimations();
        return root.GameObject;
    });

    /// <summary>A panel's root with its controller, which answers to <paramref name="id"/> and is named after it.</summary>
    private static (RectTransform Root, T Panel) PanelRoot<T>(Panel id, Transform? parent) where T : BasePanel, new()
    {
        var root = Root(id.ToString(), parent);
        var panel = root.GameObject.AddComponent<T>();
        panel.Panel = id;
        return (root, panel);
    }

    // Dims whatever is behind and, covering it, catches every tap.
    private static void Dim(UiKit kit, RectTransform root) => FadeIn(kit.Cover("Dim", root.Transform, "ui/dim"), 1f, 0f, 0.25f);

    // A card's title and the line or two under it, between its picture and its buttons.
    private static void CardText(RectTransform card, string title, string text)
    {
        Label("Title", card.Transform, title, new Vector2(0f, 95f), new Vector2(760f, 110f), 76f, Title);
        var body = Label("Text", card.Transform, text, new Vector2(0f, -15f), new Vector2(720f, 110f), 44f, Soft, false);
        body.WordWrap = true;
    }

    // The small white card of an offer or notice, a little below the middle so its picture can stand on its top edge.
    private static RectTransform Card(UiKit kit, RectTransform root)
    {
        var card = Group("Card", root.Transform, new Vector2(0f, -60f), new Vector2(860f, 620f));
        kit.Picture("Background", card.Transform, "ui/panel_small", Vector2.Zero);
        Pop(card.GameObject, 0.05f, 0.4f);
        return card;
    }
}
