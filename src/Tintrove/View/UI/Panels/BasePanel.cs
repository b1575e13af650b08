using Tintrove.Engine;
using Tintrove.Engine.Tweening;

namespace Tintrove.View.UI.Panels;

/// <summary>
/// Base of every panel: an overlay over whatever window or game view is present, cloned when shown and destroyed when
/// hidden. Panels reach the services through <c>BaseController.SystemController</c>.
/// </summary>
public abstract class BasePanel : Component
{
    // Authored: every tween animation on the panel and its descendants, and the panel's own identifier.
    public TweenAnimation[] Animations = Array.Empty<TweenAnimation>();
    public Panel Panel;

    /// <summary>Raised when the appearance animations have all completed, or at once when there are none.</summary>
    public Action? Shown;

    /// <summary>Raised at the start of hiding.</summary>
    public Action? StartHiding;

    /// <summary>Raised at the start of showing when the panel has animations.</summary>
    public Action? StartShowing;

    private readonly HideSequence _hide = new();

    /// <summary>Present until its hiding has finished; the object itself goes at the end of that frame.</summary>
    public bool IsPresent => this.Alive() && !_hide.IsHidden;

    /// <summary>Between the start of hiding and the destruction.</summary>
    public bool IsHiding => _hide.IsHiding;

    /// <summary>Refills <see cref="Animations"/> with every tween animation on this object and below; template builders call it last.</summary>
    public void CollectAnimations() => Animations = GameObject.GetComponentsInChildren<TweenAnimation>(includeInactive: true).ToArray();

    public virtual void Show()
    {
        if (Animations.Length == 0)
        {
            Shown?.Invoke();
            return;
        }
        bool alreadyShown = AnimationGroup.ListenForCompletion(Animations, () => Shown?.Invoke());
        StartShowing?.Invoke();
        if (alreadyShown) Shown?.Invoke();
    }

    /// <summary>Shows the panel; the argument is for panels that take one.</summary>
    public virtual void Show(object? args) => Show();

    /// <summary>Resumes the appearance animations held by <see cref="Stop"/>.</summary>
    public void Continue()
    {
        foreach (var animation in Animations) animation.Play();
    }

    /// <summary>Holds the appearance animations where they are.</summary>
    public void Stop()
    {
        foreach (var animation in Animations) animation.Pause();
    }

    /// <summary>
    /// Plays every animation backwards and destroys the panel; <paramref name="callback"/> runs when the last one has
    /// rewound, just before the destruction (after it, at once, when there are none). Asking again while the panel is
    /// still hiding only replaces the callback.
    /// </summary>
    public void Hide(Action? callback) => _hide.Hide(GameObject, () => Animations, callback, StartHiding);
}
