using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.UI;
using Xunit;

namespace Tintrove.Tests.Engine.UI;

public class ButtonTests
{
    private sealed class Scene : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly Button A, B;
        public readonly List<string> Log = new();

        public Scene()
        {
            A = UiFactory.CreateButton("A", Ui.Root, "A", new Vector2(300, 120));
            A.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 300);
            B = UiFactory.CreateButton("B", Ui.Root, "B", new Vector2(300, 120));
            B.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -300);
            foreach (var button in new[] { A, B })
            {
                var name = button.Name;
                button.PointerDown += () => Log.Add(name + " down");
                button.PointerUp += () => Log.Add(name + " up");
                button.Click += () => Log.Add(name + " click");
            }
        }

        public void Dispose() => Ui.Dispose();
    }

    // A tap is pointer down, pointer up, then click, on the button under it.
    [Fact]
    public void Tap_raises_down_up_click_in_order()
    {
        using var s = new Scene();
        s.Ui.Tap(s.A);
        Assert.Equal(new[] { "A down", "A up", "A click" }, s.Log);
    }

    // Down and up on different frames or different buttons: a click only when both land on the same button.
    [Theory]
    [InlineData("A", "A", "A down,A up,A click")]
    [InlineData("A", "B", "A down,A up")]
    [InlineData("A", "nowhere", "A down,A up")]
    [InlineData("nowhere", "A", "")]
    public void Click_needs_press_and_release_on_the_same_button(string pressOn, string releaseOn, string expected)
    {
        using var s = new Scene();
        Vector2 At(string which) => which switch
        {
            "A" => s.Ui.Center(s.A),
            "B" => s.Ui.Center(s.B),
            _ => new Vector2(5, 5),
        };
        s.Ui.Host.Press(At(pressOn));
        s.Ui.Host.Step();
        s.Ui.Host.Release(At(releaseOn));
        s.Ui.Host.Step();

        Assert.Equal(expected, string.Join(",", s.Log));
    }

    // A non-interactable button, or one inside a non-interactable group, raises nothing and still blocks what is under it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Non_interactable_button_ignores_taps(bool throughGroup)
    {
        using var s = new Scene();
        var under = UiFactory.CreateButton("under", s.Ui.Root, "", new Vector2(600, 600));
        under.Transform.SetAsFirstSibling();
        under.Click += () => s.Log.Add("under click");
        if (throughGroup) s.A.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        else s.A.Interactable = false;

        s.Ui.Tap(s.A);

        Assert.Empty(s.Log);
        Assert.False(s.A.IsInteractable());
    }

    // Pointer events go to every handler on the pressed object, and bubble up from a label to its button.
    [Fact]
    public void Events_bubble_to_the_first_handling_parent_and_reach_all_its_handlers()
    {
        using var s = new Scene();
        var label = s.A.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.RaycastTarget = true;
        var extra = s.A.GameObject.AddComponent<Recorder>();

        s.Ui.Tap(s.A);

        Assert.Equal(new[] { "A down", "A up", "A click" }, s.Log);
        Assert.Equal(new[] { "down", "up", "click" }, extra.Calls);
    }

    // Two quick clicks on one object count as a double click; a slow second click starts over.
    [Fact]
    public void Click_count_counts_quick_repeats()
    {
        using var s = new Scene();
        var rec = s.A.GameObject.AddComponent<Recorder>();
        s.Ui.Tap(s.A);
        s.Ui.Tap(s.A);
        s.Ui.Host.StepSeconds(1f);
        s.Ui.Tap(s.A);
        Assert.Equal(new[] { 1, 2, 1 }, rec.ClickCounts);
    }

    // The target graphic is tinted while pressed and when disabled.
    [Fact]
    public void Target_graphic_tint_follows_state()
    {
        using var s = new Scene();
        var items = new List<UiDrawItem>();
        var image = s.A.GetComponent<Image>()!;
        Color Drawn() { s.Ui.UI.CollectDrawList(items); return items.First(i => i.Element == image).Color; }

        var normal = Drawn();
        s.Ui.Host.Press(s.Ui.Center(s.A));
        s.Ui.Host.Step();
        Assert.True(Drawn().R < normal.R);
        s.Ui.Host.Release();
        s.Ui.Host.Step();
        s.A.Interactable = false;
        Assert.Equal(s.A.DisabledColor.R * normal.R, Drawn().R, 3);
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Calls = new();
        public readonly List<int> ClickCounts = new();
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) { Calls.Add("click"); ClickCounts.Add(e.ClickCount); }
    }
}

public class ToggleTests
{
    // Each click flips the toggle, shows or hides its check and reports the new state; a locked toggle stays.
    [Fact]
    public void Clicks_flip_the_toggle()
    {
        using var ui = new UiFixture();
        var toggle = UiFactory.CreateToggle("music", ui.Root, "Music");
        var states = new List<bool>();
        toggle.ValueChanged += states.Add;
        Assert.False(toggle.CheckGraphic!.Enabled);

        ui.Tap(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.CheckGraphic.Enabled);
        ui.Tap(toggle.Transform.Find("Label")!.GameObject.GetComponent<Text>()!);
        Assert.False(toggle.IsOn);

        toggle.Interactable = false;
        ui.Tap(toggle);
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { true, false }, states);
    }
}
