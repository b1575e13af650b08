using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;
using Tintrove.Engine.UI;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

namespace Tintrove.Tests.UI;

/// <summary>A window with nothing of its own, so the framework's behaviour is all there is to see.</summary>
public sealed class TestWindow : BaseWindow
{
    public int ShownCount;
    public int StartHidingCount;

    public override void Show()
    {
        base.Show();
        // Attached after the base, as real windows do: a window without animations has already raised Shown.
        Shown += () => ShownCount++;
        StartHiding += () => StartHidingCount++;
    }
}

public sealed class TestPanel : BasePanel { }

public sealed class TestParamPanel : BasePanel<string>
{
    public readonly List<string?> Handled = new();
    /// <summary>Shown or StartShowing had been raised when the arguments arrived.</summary>
    public bool ShowingBeforeArguments;
    private bool _showing;

    protected internal override void Awake()
    {
        Shown += () => _showing = true;
        StartShowing += () => _showing = true;
    }

    public override void HandleArguments(string argument)
    {
        ShowingBeforeArguments = _showing;
        Handled.Add(argument);
    }
}

/// <summary>Window and panel templates for the framework tests: a number of slide-in animations, some on inactive children.</summary>
public static class TestScreens
{
    public const float AnimationSeconds = 0.3f;

    /// <summary>The first window the game shows, as a bare test window without animations.</summary>
    public static void UsePlainPlayWindow(ObjectsConfig config)
        => config.Windows[Windows.PlayWindow] = Window(Windows.PlayWindow, 0);

    public static Template Window(Windows id, int animations, int inactiveAnimations = 0)
        => new(id.ToString(), parent =>
        {
            var root = Screen(id.ToString(), parent, animations, inactiveAnimations);
            var window = root.AddComponent<TestWindow>();
            window.Windows = id;
            window.CollectAnimations();
            return root;
        });

    public static Template Panel<T>(Panel id, int animations, float seconds = AnimationSeconds) where T : BasePanel, new()
        => new(id.ToString(), parent =>
        {
            var root = Screen(id.ToString(), parent, animations, 0, seconds);
            var panel = root.AddComponent<T>();
            panel.Panel = id;
            panel.CollectAnimations();
            return root;
        });

    private static GameObject Screen(string name, Transform? parent, int animations, int inactiveAnimations, float seconds = AnimationSeconds)
    {
        var root = new GameObject(name, parent);
        root.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < animations + inactiveAnimations; i++)
        {
            var child = UiFactory.CreateImage("Part" + i, root.Transform, Color.White);
            var animation = child.GameObject.AddComponent<TweenAnimation>();
            animation.Steps.Add(TweenAnimationStep.LocalMove(child.Transform, new Vector3(0f, -400f, 0f), Vector3.Zero, seconds));
            if (i >= animations) child.GameObject.SetActive(false);
        }
        return root;
    }
}
