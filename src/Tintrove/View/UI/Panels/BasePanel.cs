using Tintrove.Engine;
using Tintrove.Engine.Tweening;

namespace Tintrove.View.UI.Panels;

/// <summary>
/// Base of every panel: an overlay over whatever window or game view is present, cloned when shown and destroyed when
/// hidden (unless kept, see <see cref="KeptWhenHidden"/>). Panels reach the services through <c>BaseController.SystemController</c>.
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

    /// <summary>
    /// Authored: a panel shown again and again through a run (the rocket button) is kept, switched off, when hidden and
    /// shown again in place of a new copy.
    /// </summary>
    public bool KeptWhenHidden;

    private readonly HideSequence _hide;
    private readonly AnimationGroup _showing = new();
    private readonly Action _raiseShown;

    protected BasePanel()
    {
        _hide = new HideSequence(() => Animations, () => Animations);
        _raiseShown = RaiseShown;
    }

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
        bool alreadyShown = _showing.ListenForCompletion(Animations, _raiseShown);
        StartShowing?.Invoke();
        if (alreadyShown) Shown?.Invoke();
    }

    private void RaiseShown() => Shown?.Invoke();

    /// <summary>Whether this kept panel, hidden, can be shown again.</summary>
    internal bool CanShowAgain => KeptWhenHidden && this.Alive() && _hide.IsHidden && !GameObject.ActiveSelf;

    /// <summary>A kept panel made before its first show waits, switched off, as one hidden after a show does.</summary>
    internal void PutAway()
    {
        _showing.Reserve(Animations.Length);
        _hide.PutAway(GameObject);
    }

    /// <summary>A kept panel made at its first show makes now what its first hide and the shows after it would.</summary>
    internal void PrepareForShows()
    {
        _showing.Reserve(Animations.Length);
        _hide.Prepare(GameObject);
    }

    /// <summary>
    /// Brings a kept panel back as a new copy would come: on top of what was put up since, its buttons idle and taking
    /// taps, its animations playing from their start (they do as they are switched on).
    /// </summary>
    internal void PrepareToShowAgain()
    {
        _hide.BringBack(GameObject);
        ShowingAgain();
    }

    /// <summary>A kept panel puts back what being used changed in it (a one-shot button pressed) before it shows again.</summary>
    protected virtual void ShowingAgain() { }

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
    /// Plays every animation backwards and destroys the panel (a kept one is switched off); <paramref name="callback"/>
    /// runs when the last one has rewound, just before the destruction (after it, at once, when there are none; after
    /// a kept one is off). Asking again while the panel is still hiding only replaces the callback.
    /// </summary>
    public void Hide(Action? callback) => _hide.Hide(GameObject, callback, StartHiding, KeptWhenHidden);
}
