/*
 * Shows tutorial panels and the new-car notice through the view controller of a headless game, and
 * checks when they appear, what they report and how they leave. Each test builds its own
 * MenuFixture and must call Start before touching View or System, which Start fills in. From there
 * a test shows a panel, waits for it with Panel, then steps the host so that clips and animations
 * advance before it reads sprites, scales or positions.
 */
using System.Numerics;
using Tintrove.Content.Templates;
using Tintrove.Engine.Services;
using Tintrove.Models;
using Tintrove.View.UI.Panels;
using Xunit;

namespace Tintrove.Tests.Menus;

[Collection("Statics")]
public class PanelTests
{
    /// <summary>
    /// The callback adds to the caller's list, so a test can check both how many times continue
    /// reported and which level it passed.
    /// </summary>
    private static TutorPanelParams Params(List<LevelModel> watched, LevelModel level)
        => new() { Watched = l => watched.Add(l), Level = level };

    // The tutorial's appearance waits for its clip; once prepared it plays on and the clip loops in the panel.
    [Fact]
    public void The_tutorial_appears_once_its_clip_is_prepared()
    {
        using var f = new MenuFixture();
        f.Start();
        var watched = new List<LevelModel>();
        var level = f.System.SystemModel.Levels[0];

        f.View.Show(Panel.MainTutor, Params(watched, level));
        var panel = f.Panel<TutorPanelController>();
        bool shown = false;
        // Subscribing this late still catches the event, because the appearance is held until the
        // clip is prepared; the next assertion confirms that no animation is running yet.
        panel.Shown += () => shown = true;
        Assert.All(panel.Animations, a => Assert.False(a.HasActiveAnimations));

        f.Host.StepUntil(() => shown, 3f, "tutorial shown");
        Assert.True(panel._videoPlayer.IsPlaying);
        var first = panel._videoImage!.Sprite!.Name;
        f.Host.StepSeconds(0.5f);
        Assert.StartsWith("tutor/colors_", panel._videoImage.Sprite!.Name);
        Assert.NotEqual(first, panel._videoImage.Sprite.Name);

        f.Tap(panel._continueButton);
        Assert.Equal(new[] { level }, watched);
        f.Host.StepSeconds(1f);
        Assert.Null(f.View.CurrentPanel);
    }

    // A clip that never gets prepared holds the panel where its appearance began; continue still answers.
    [Fact]
    public void A_clip_that_never_prepares_holds_the_appearance()
    {
        using var f = new MenuFixture();
        var never = new VideoClip("empty", Array.Empty<Tintrove.Engine.Rendering.Sprite>(), 10f);
        // The registry entry is swapped through configure, which Start hands to the scene build,
        // so showing RocketTutor later builds from this frameless clip.
        f.Start(configure: config => config.Panels[Panel.RocketTutor] =
            PanelTemplates.Tutor(new UiKit(config.Engine.Sprites), Panel.RocketTutor, "ROCKETS", never, "ui/tutor_rocket", "text"));
        var watched = new List<LevelModel>();

        f.View.Show(Panel.RocketTutor, Params(watched, f.System.SystemModel.Levels[0]));
        var panel = f.Panel<TutorPanelController>();
        f.Host.StepSeconds(2f);

        var card = panel.Transform.Find("Card")!;
        Assert.Equal(Vector3.Zero, card.LocalScale);
        Assert.False(panel._videoPlayer.IsPlaying);
        // The card is still at zero scale, so the click is raised from code instead of by a tap at
        // a screen position.
        panel._continueButton.PerformClick();
        Assert.Single(watched);
    }

    // The new-car notice plays its appearance, then hides by itself; kept, the next notice is the same one sliding in
    // again from above and going again by itself.
    [Fact]
    public void The_new_car_notice_goes_by_itself()
    {
        using var f = new MenuFixture();
        f.Start();

        f.View.Show(Panel.CarsNotifyPanel);
        var panel = f.Panel<CarsPanelController>();
        // Looks at the opening step of each animation only; First throws if none of them begins
        // with a local move.
        var banner = panel.Animations.First(a => a.Steps[0].Property == Tintrove.Engine.Tweening.TweenAnimationProperty.LocalMove).Steps[0];
        var start = banner.Transform!.LocalPosition;
        f.Host.StepSeconds(1f);
        Assert.True(panel.IsPresent);
        var shownAt = banner.Transform.LocalPosition;
        Assert.NotEqual(start, shownAt);
        // Waits on ActiveSelf because the notice is switched off and kept, which the Same check
        // below relies on.
        f.Host.StepUntil(() => !panel.GameObject.ActiveSelf, 6f, "notice gone");
        Assert.Null(f.View.CurrentPanel);

        f.View.Show(Panel.CarsNotifyPanel);
        Assert.Same(panel, f.Panel<CarsPanelController>());
        // A kept notice has to be put back at its starting position, or the second slide would not
        // begin from above.
        Assert.Equal(start, banner.Transform.LocalPosition);
        f.Host.StepSeconds(1f);
        Assert.True(panel.IsPresent);
        Assert.Equal(shownAt, banner.Transform.LocalPosition);
        f.Host.StepUntil(() => !panel.GameObject.ActiveSelf, 6f, "notice gone again");
        Assert.Null(f.View.CurrentPanel);
    }
}
