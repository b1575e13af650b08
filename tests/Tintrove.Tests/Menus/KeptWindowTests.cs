using System.Globalization;
using System.Numerics;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.Engine.UI;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;
using Xunit;

namespace Tintrove.Tests.Menus;

/// <summary>
/// The shipped windows are kept between shows: shown again after being used, each is the same object and looks and
/// acts exactly as its first, new copy did, frame for frame.
/// </summary>
[Collection("Statics")]
public class KeptWindowTests
{
    // Frames after the show at which the two shows are compared: mid pop-in, and settled (pulses and wobbles going).
    private static readonly int[] ComparedFrames = { 3, 90 };

    // Level 3 completed, Pepper won but its present not opened (the cars badge, a present ready), two slow bonuses.
    private static readonly string State = MenuFixture.State(3, slowBonus: 2,
        cars: new[] { ("Default", true, true), ("Pepper", false, false) });

    // Stepped is how many frames the first show has had already when First returns (the first screen is made before the first frame).
    private sealed record Case(Func<MenuFixture, BaseWindow> First, Func<MenuFixture, BaseWindow, BaseWindow> UseLeaveAndComeBack, int Stepped = 0);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        // The first screen, made at start-up; left for settings by its button, back by settings' BACK.
        ["Play"] = new(f => f.View.CurrentWindow!, (f, w) =>
        {
            f.Tap(((PlayWindowController)w)._buttonSettings);
            var settings = ShownAt<SettingsWindowController>(f);
            f.Host.StepSeconds(0.5f);
            f.Tap(settings._buttonBack);
            return ShownAt<PlayWindowController>(f);
        }, Stepped: 1),
        // Into challenges and back by its back button, SOON pressed there on the way.
        ["Level"] = new(f => Show<LevelWindowController>(f, Windows.LevelWindow), (f, w) =>
        {
            f.Tap(((LevelWindowController)w)._buttonChallenges);
            var challenges = ShownAt<ChallengesWindowController>(f);
            f.Host.StepSeconds(0.5f);
            f.Tap(challenges._buttonPlay);
            f.Tap(challenges._backButton);
            return ShownAt<LevelWindowController>(f);
        }),
        ["Challenges"] = new(f => Show<ChallengesWindowController>(f, Windows.ChallengeWindow), (f, w) =>
        {
            var challenges = (ChallengesWindowController)w;
            f.Host.StepSeconds(0.5f);
            f.Tap(challenges._buttonPlay);   // the one-shot SOON stays pressed
            f.Tap(challenges._backButton);
            var level = ShownAt<LevelWindowController>(f);
            f.Host.StepSeconds(0.5f);
            f.Tap(level._buttonChallenges);
            return ShownAt<ChallengesWindowController>(f);
        }),
        // Every switch flipped and flipped back, then BACK and in again.
        ["Settings"] = new(f => Show<SettingsWindowController>(f, Windows.SettingsWindow), (f, w) =>
        {
            var settings = (SettingsWindowController)w;
            f.Host.StepSeconds(0.5f);
            foreach (var feedback in new[] { settings._buttonSound, settings._buttonAudio, settings._buttonMotion, settings._buttonSymbols })
            {
                f.Tap(feedback);
                f.Tap(feedback);
            }
            f.Tap(settings._buttonBack);
            var play = ShownAt<PlayWindowController>(f);
            f.Host.StepSeconds(0.5f);
            f.Tap(play._buttonSettings);
            return ShownAt<SettingsWindowController>(f);
        }),
        // The second page turned to and the driven car tapped (its mark pops again), then back and in again.
        ["Cars"] = new(f => Show<CarsWindowController>(f, Windows.CarsWindow), (f, w) =>
        {
            var cars = (CarsWindowController)w;
            f.Host.StepSeconds(0.5f);
            f.Tap(cars._nextPageButton!);
            f.Host.StepSeconds(0.3f);
            f.Tap(cars._previousPageButton!);
            f.Host.StepSeconds(0.3f);
            f.Tap(cars.PresentItems[0]._carButton);
            f.Host.StepSeconds(0.2f);
            f.Tap(cars._backButton);
            ShownAt<PlayWindowController>(f);
            f.View.Show(Windows.CarsWindow);
            return ShownAt<CarsWindowController>(f);
        }),
        // SLOW chosen and called off (the badge's count played twice), RETRY, and the next crash.
        ["Die"] = new(f =>
        {
            f.StartRun();
            return ShownAt<DieWindowController>(f, 60f);
        }, (f, w) =>
        {
            var die = (DieWindowController)w;
            f.Host.StepSeconds(0.5f);
            f.Tap(die._slowButton);
            f.Host.StepSeconds(0.1f);
            f.Tap(die._slowButton);
            f.Host.StepSeconds(0.5f);
            f.Tap(die._retryButton);
            f.Host.StepUntil(() => f.View.CurrentWindow == null, 5f, "die window gone");
            return ShownAt<DieWindowController>(f, 60f);
        }),
        // RESUME and its count run out, and paused again.
        ["Pause"] = new(f =>
        {
            f.StartRun();
            f.Host.Key(Key.Escape);
            return ShownAt<PauseWindowController>(f);
        }, (f, w) =>
        {
            f.Host.StepSeconds(0.5f);
            f.Tap(((PauseWindowController)w)._resumeButton);
            f.Host.StepUntil(() => f.View.CurrentWindow == null, 10f, "pause window gone");
            f.Host.Key(Key.Escape);
            return ShownAt<PauseWindowController>(f);
        }),
    };

    public static TheoryData<string> Windows_ => new() { "Play", "Level", "Challenges", "Settings", "Cars", "Die", "Pause" };

    [Theory]
    [MemberData(nameof(Windows_))]
    public void A_window_shown_again_after_use_is_the_same_object_and_looks_as_it_did_new(string name)
    {
        using var f = new MenuFixture();
        // Long levels: the run goes on long enough for a pause, its count and a second pause.
        for (int id = 1; id <= 5; id++) File.WriteAllText(Path.Combine(f.LevelsDir, $"{id}.json"), MenuFixture.LevelText(id, pieces: 30));
        f.Start(State);
        var test = Cases[name];

        var first = test.First(f);
        var fresh = Frames(f, first, test.Stepped);
        var again = test.UseLeaveAndComeBack(f, first);

        Assert.Same(first, again);
        var shownAgain = Frames(f, again);
        for (int i = 0; i < ComparedFrames.Length; i++)
        {
            var was = fresh[i].Split('\n');
            var now = shownAgain[i].Split('\n');
            int at = 0;
            while (at < was.Length && at < now.Length && was[at] == now[at]) at++;
            Assert.True(at == was.Length && at == now.Length,
                $"frame {ComparedFrames[i]} after the show differs:\nnew copy:   {Line(was, at)}\nshown again: {Line(now, at)}");
        }
    }

    // A window made ahead (after the first frame, switched off until wanted) shows as one made at its show would:
    // the same whole-window snapshot mid pop-in and settled, in two sessions alike but for the making ahead.
    [Theory]
    [InlineData("Level")]
    [InlineData("Challenges")]
    [InlineData("Settings")]
    [InlineData("Cars")]
    [InlineData("Die")]
    [InlineData("Pause")]
    public void A_window_made_ahead_shows_as_one_made_at_its_show(string name)
    {
        var atShow = FirstShow(name, madeAhead: false);
        var ahead = FirstShow(name, madeAhead: true);
        AssertSameFrames(atShow, ahead, "made at its show", "made ahead");
    }

    // The kept panels likewise: the booster offer of a die window without a slow bonus, at the compared frames; the
    // new-car notice frame by frame from its show until it has left by itself (it starts leaving from an animation's
    // end, where the order its animations were made in decides which moves first).
    [Theory]
    [InlineData("Booster")]
    [InlineData("Notice")]
    [InlineData("Tutorial")]
    public void A_panel_made_ahead_shows_as_one_made_at_its_show(string name)
    {
        List<string> FirstShow(bool madeAhead)
        {
            using var f = StartSession(MenuFixture.State(1), madeAhead);
            var id = name switch { "Booster" => Panel.BoosterPanel, "Notice" => Panel.CarsNotifyPanel, _ => Panel.MainTutor };
            var premade = FindSwitchedOff<BasePanel>(f, p => p.Panel == id);
            BasePanel panel;
            if (name == "Booster")
            {
                f.StartRun();
                var die = ShownAt<DieWindowController>(f, 60f);
                f.Host.StepSeconds(0.5f);
                f.Tap(die._slowButton);
                panel = PanelAt<PresentPanelController>(f);
            }
            else if (name == "Tutorial")
            {
                // Its clip playing behind the card: the picture shown is compared too.
                f.View.Show(id, new TutorPanelParams { Level = f.System.SystemModel.Levels[0] });
                panel = f.View.CurrentPanel!;
            }
            else
            {
                f.View.Show(id);
                panel = f.View.CurrentPanel!;
            }
            if (madeAhead) Assert.Same(premade, panel);
            else Assert.Null(premade);
            if (name != "Notice") return Frames(f, panel);
            var seen = new List<string>();
            for (int frame = 1; f.View.CurrentPanel != null; frame++)
            {
                Assert.True(frame < 600, "the notice did not leave");
                f.Host.Step();
                seen.Add($"frame {frame}: " + Describe(panel.GameObject, ""));
            }
            return seen;
        }
        AssertSameFrames(FirstShow(madeAhead: false), FirstShow(madeAhead: true), "made at its show", "made ahead");
    }

    private static readonly Dictionary<string, Windows> Ids = new()
    {
        ["Level"] = Windows.LevelWindow, ["Challenges"] = Windows.ChallengeWindow, ["Settings"] = Windows.SettingsWindow,
        ["Cars"] = Windows.CarsWindow, ["Die"] = Windows.DieWindow, ["Pause"] = Windows.PauseWindow,
    };

    private static List<string> FirstShow(string name, bool madeAhead)
    {
        using var f = StartSession(State, madeAhead);
        var premade = FindSwitchedOff<BaseWindow>(f, w => w.Windows == Ids[name]);
        var window = Cases[name].First(f);
        if (madeAhead) Assert.Same(premade, window);
        else Assert.Null(premade);
        return Frames(f, window);
    }

    // A session stepped past the making ahead, or with none (each screen then made at its first show).
    private static MenuFixture StartSession(string state, bool madeAhead)
    {
        var f = new MenuFixture();
        for (int id = 1; id <= 5; id++) File.WriteAllText(Path.Combine(f.LevelsDir, $"{id}.json"), MenuFixture.LevelText(id, pieces: 30));
        f.Start(state);
        if (!madeAhead) f.System.ScreensAhead = null;
        for (int i = 0; i < ScreensMadeAhead.FramesBefore + 30; i++) f.Host.Step();
        Assert.True(!madeAhead || f.System.ScreensAhead!.Done, "screens still to make");
        return f;
    }

    private static T? FindSwitchedOff<T>(MenuFixture f, Func<T, bool> which) where T : Component
    {
        foreach (var child in f.System.Canvas.Transform.Children)
            if (!child.GameObject.ActiveSelf && child.GameObject.GetComponent<T>() is { } found && which(found)) return found;
        return null;
    }

    private static void AssertSameFrames(List<string> expected, List<string> actual, string expectedName, string actualName)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            var was = expected[i].Split('\n');
            var now = actual[i].Split('\n');
            int at = 0;
            while (at < was.Length && at < now.Length && was[at] == now[at]) at++;
            Assert.True(at == was.Length && at == now.Length,
                $"snapshot {i} after the show differs:\n{expectedName}: {Line(was, at)}\n{actualName}: {Line(now, at)}");
        }
    }

    private static string Line(string[] lines, int at) => at < lines.Length ? lines[at] : "(nothing)";

    // The kept panels likewise: the booster offer of a die window without a slow bonus, LATER pressed (a one-shot
    // button), offered again: the same panel, looking as it did new.
    [Fact]
    public void A_panel_shown_again_after_use_is_the_same_object_and_looks_as_it_did_new()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(1));
        f.StartRun();
        var die = ShownAt<DieWindowController>(f, 60f);
        f.Host.StepSeconds(0.5f);
        f.Tap(die._slowButton);
        var first = PanelAt<PresentPanelController>(f);
        var fresh = Frames(f, first);
        f.Host.StepSeconds(0.5f);
        f.Tap(first._later);
        f.Host.StepUntil(() => f.View.CurrentPanel == null, 5f, "booster gone");
        f.Host.StepSeconds(0.2f);
        f.Tap(die._slowButton);
        var again = PanelAt<PresentPanelController>(f);

        Assert.Same(first, again);
        var shownAgain = Frames(f, again);
        for (int i = 0; i < ComparedFrames.Length; i++) Assert.Equal(fresh[i], shownAgain[i]);
    }

    private static T PanelAt<T>(MenuFixture f) where T : BasePanel
    {
        f.Host.StepUntil(() => f.View.CurrentPanel is T { IsHiding: false } p && p.GameObject.ActiveInHierarchy, 10f, typeof(T).Name + " up");
        return (T)f.View.CurrentPanel!;
    }

    // SETTINGS' switches each take one tap as one flip on a window shown again, not one per show.
    [Fact]
    public void A_window_shown_again_answers_each_tap_once()
    {
        using var f = new MenuFixture();
        f.Start(State);
        var settings = Show<SettingsWindowController>(f, Windows.SettingsWindow);
        for (int show = 0; show < 3; show++)
        {
            f.Host.StepSeconds(0.5f);
            bool sfx = f.User.isActiveSFX;
            f.Tap(settings._buttonSound);
            Assert.Equal(!sfx, f.User.isActiveSFX);
            f.Tap(settings._buttonBack);
            var play = ShownAt<PlayWindowController>(f);
            f.Host.StepSeconds(0.5f);
            f.Tap(play._buttonSettings);
            Assert.Same(settings, ShownAt<SettingsWindowController>(f));
        }
    }

    private static T Show<T>(MenuFixture f, Windows id) where T : BaseWindow
    {
        f.Host.StepSeconds(0.5f);
        f.View.Show(id);
        return ShownAt<T>(f);
    }

    // Steps until the window of type T is the current one, switched on: the frame it was shown in.
    private static T ShownAt<T>(MenuFixture f, float seconds = 10f) where T : BaseWindow
    {
        f.Host.StepUntil(() => f.View.CurrentWindow is T { IsHiding: false } w && w.GameObject.ActiveInHierarchy, seconds, typeof(T).Name + " up");
        return (T)f.View.CurrentWindow!;
    }

    private static List<string> Frames(MenuFixture f, Component window, int stepped = 0)
    {
        var seen = new List<string>();
        int frame = stepped;
        foreach (int at in ComparedFrames)
        {
            for (; frame < at; frame++) f.Host.Step();
            seen.Add(Describe(window.GameObject, ""));
        }
        return seen;
    }

    // Everything that shows or acts: what is on, where and how big, the picture, colour and text, taps taken and the
    // click handlers listening on what is on (one too many would act twice).
    private static string Describe(GameObject go, string path)
    {
        path += "/" + go.Name;
        // The keys' focus ring belongs to the navigator, not to the window.
        if (go.Name == "FocusRing") return "";
        var t = go.Transform;
        var line = new System.Text.StringBuilder(path)
            .Append(go.ActiveSelf ? " on" : " off")
            .Append(" pos ").Append(V(t.LocalPosition)).Append(" scale ").Append(V(t.LocalScale)).Append(" rot ").Append(F(t.LocalEulerZ));
        if (go.GetComponent<RectTransform>() is { } rect)
            line.Append(" at ").Append(V(new Vector3(rect.AnchoredPosition, 0f))).Append(" size ").Append(V(new Vector3(rect.SizeDelta, 0f)));
        if (go.GetComponent<Image>() is { } image)
            line.Append(" image ").Append(image.Sprite?.Name ?? "none").Append(' ').Append(image.Color);
        if (go.GetComponent<Text>() is { } text)
            line.Append(" text '").Append(text.Value).Append("' ").Append(text.Color);
        // A group that neither fades nor locks (the one a first hide leaves behind) changes nothing.
        if (go.GetComponent<CanvasGroup>() is { } group && (group.Alpha < 1f || !group.Interactable))
            line.Append(" group ").Append(F(group.Alpha)).Append(group.Interactable ? " taps" : " locked");
        // Handlers count where a tap can reach: a part switched off listens from when it first wakes, made ahead or not.
        if (go.GetComponent<Button>() is { } button)
        {
            line.Append(" button ").Append(button.Interactable ? "taps" : "locked");
            if (go.ActiveInHierarchy) line.Append(" handlers ").Append(button.Click?.GetInvocationList().Length ?? 0);
        }
        line.Append('\n');
        for (int i = 0; i < t.Children.Count; i++) line.Append(Describe(t.Children[i].GameObject, path));
        return line.ToString();
    }

    private static string F(float v) => v.ToString("F3", CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => $"{F(v.X)},{F(v.Y)},{F(v.Z)}";
}
