using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;
using Xunit;

namespace Tintrove.Tests.Engine.Tweens;

public class TweenAnimationTests
{
    // A panel template: its content slides up from below and its background fades in after a short delay.
    private static Template PanelTemplate() => new("Panel", parent =>
    {
        var root = new GameObject("panel", parent);
        var content = new GameObject("content", root.Transform);
        var background = new GameObject("background", root.Transform).AddComponent<SpriteRenderer>();
        var animation = root.AddComponent<TweenAnimation>();
        animation.Steps.Add(TweenAnimationStep.LocalMove(content.Transform, new Vector3(0f, -10f, 0f), Vector3.Zero, 0.3f));
        animation.Steps.Add(TweenAnimationStep.Fade(background, 0f, 0.8f, 0.2f, delay: 0.1f));
        return root;
    });

    private static (GameObject Root, TweenAnimation Animation, Transform Content, SpriteRenderer Background) Show()
    {
        var root = PanelTemplate().Instantiate();
        return (root, root.GetComponent<TweenAnimation>()!, root.Transform.Find("content")!,
            root.Transform.Find("background")!.GameObject.GetComponent<SpriteRenderer>()!);
    }

    // Instantiating plays forward: the authored start is written at once, the end is reached, and Completed is raised once.
    [Fact]
    public void It_plays_forward_when_instantiated()
    {
        using var host = new HeadlessHost(0.04f);
        var (_, animation, content, background) = Show();
        int completed = 0;
        animation.Completed += () => completed++;

        Assert.Equal(-10f, content.LocalPosition.Y);
        Assert.Equal(0f, background.Alpha);
        Assert.True(animation.HasActiveAnimations);

        host.StepSeconds(0.28f);
        Assert.Equal(0, completed);
        host.StepSeconds(0.1f);

        Assert.Equal(1, completed);
        Assert.Equal(Vector3.Zero, content.LocalPosition);
        Assert.Equal(0.8f, background.Alpha);
        Assert.False(animation.HasActiveAnimations);
        Assert.True(animation.IsComplete);
    }

    // Hiding: backwards to every step's start, then one Rewound; the steps were kept after finishing.
    [Fact]
    public void It_plays_backwards_and_raises_rewound_when_all_steps_are_back()
    {
        using var host = new HeadlessHost(0.04f);
        var (_, animation, content, background) = Show();
        int rewound = 0;
        animation.Rewound += () => rewound++;
        host.StepSeconds(1f);

        animation.PlayBackwards();
        host.StepSeconds(0.2f);
        Assert.Equal(0, rewound);
        Assert.Equal(0f, background.Alpha);
        host.StepSeconds(0.15f);

        Assert.Equal(1, rewound);
        Assert.Equal(-10f, content.LocalPosition.Y);
        host.StepSeconds(1f);
        Assert.Equal(1, rewound);
    }

    // Hidden before it finished, it rewinds from where it got to.
    [Fact]
    public void Backwards_part_way_rewinds_from_where_it_is()
    {
        using var host = new HeadlessHost(0.04f);
        var (_, animation, content, _) = Show();
        bool rewound = false;
        animation.Rewound += () => rewound = true;
        host.Step(2);

        animation.PlayBackwards();
        host.Step(3);

        Assert.True(rewound);
        Assert.Equal(-10f, content.LocalPosition.Y);
    }

    // Not played until its object becomes active; then it plays from the authored start.
    [Fact]
    public void An_inactive_object_plays_when_activated()
    {
        using var host = new HeadlessHost(0.05f);
        var (root, animation, content, _) = Show();
        host.StepSeconds(1f);
        root.SetActive(false);

        root.SetActive(true);
        Assert.Equal(-10f, content.LocalPosition.Y);
        bool completed = false;
        animation.Completed += () => completed = true;
        host.StepSeconds(0.4f);

        Assert.True(completed);
        Assert.Equal(0f, content.LocalPosition.Y);
    }

    // Pause holds every step (a panel waiting for its video); Play continues.
    [Fact]
    public void Pause_and_play_hold_and_continue_the_appearance()
    {
        using var host = new HeadlessHost(0.05f);
        var (_, animation, content, _) = Show();
        animation.Pause();
        host.StepSeconds(1f);
        Assert.Equal(-10f, content.LocalPosition.Y);

        animation.Play();
        host.StepSeconds(0.4f);
        Assert.Equal(0f, content.LocalPosition.Y);
    }

    // Destroying the window kills its steps.
    [Fact]
    public void Destroying_the_object_kills_its_tweens()
    {
        using var host = new HeadlessHost(0.05f);
        var (root, _, _, _) = Show();
        Assert.Equal(2, host.Engine.Tweens.ActiveCount);

        host.Engine.Destroy(root);
        host.Step();

        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }
}
