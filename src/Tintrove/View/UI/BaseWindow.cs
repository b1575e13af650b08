using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;

namespace Tintrove.View.UI;

/// <summary>
/// Base of every window: one screen of the menu flow, cloned from its template when shown and destroyed when hidden
/// (unless kept, see <see cref="KeptWhenHidden"/>). Its authored animations play forward by themselves when it is cloned
/// or switched back on; hiding plays them backwards.
/// </summary>
public abstract class BaseWindow : Component
{
    /// <summary>The root controller, as windows reach it; set once by the root controller when it is created.</summary>
    public static ISystemController SystemController { get; set; } = null!;

    // Authored: every tween animation on the window and its descendants, and the window's own identifier.
    public TweenAnimation[] Animations = Array.Empty<TweenAnimation>();
    public Windows Windows;

    /// <summary>Raised once the appearance animations have all completed.</summary>
    public Action? Shown;

    /// <summary>Raised at the very start of hiding.</summary>
    public Action? StartHiding;

    /// <summary>
    /// Authored: the window is kept, switched off, when hidden, and shown again in place of a new copy; what being used
    /// changed in it is put back by <see cref="ShowingAgain"/>, so it looks and acts as a new copy would.
    /// </summary>
    public bool KeptWhenHidden;

    private readonly HideSequence _hide;
    private readonly AnimationGroup _showing = new();
    private readonly Action _raiseShown;
    private readonly List<TweenAnimation> _active = new();

    protected BaseWindow()
    {
        _hide = new HideSequence(ActiveAnimations, () => Animations);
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
        if (_showing.ListenForCompletion(ActiveAnimations(), _raiseShown)) Shown?.Invoke();
    }

    private void RaiseShown() => Shown?.Invoke();

    /// <summary>
    /// Plays the animations backwards and destroys the window; <paramref name="callback"/> runs when the last one has
    /// rewound, just before the destruction (at once when nothing is to rewind). Asking again while the window is
    /// still hiding only replaces the callback, so the latest request is the one that follows.
    /// </summary>
    public void Hide(Action? callback) => _hide.Hide(GameObject, callback, StartHiding, KeptWhenHidden);

    /// <summary>Whether this kept window, hidden, can be shown again.</summary>
    internal bool CanShowAgain => KeptWhenHidden && this.Alive() && _hide.IsHidden && !GameObject.ActiveSelf;

    /// <summary>A kept window made before its first show waits, switched off, as one hidden after a show does.</summary>
    internal void PutAway()
    {
        ReserveWaits();
        _hide.PutAway(GameObject);
    }

    /// <summary>A kept window made at its first show makes now what its first hide and the shows after it would.</summary>
    internal void PrepareForShows()
    {
        ReserveWaits();
        _hide.Prepare(GameObject);
    }

    private void ReserveWaits()
    {
        _showing.Reserve(Animations.Length);
        _active.Capacity = Math.Max(_active.Capacity, Animations.Length);
    }

    /// <summary>
    /// Brings a kept window back as a new copy would come: on top of what was put up since, its buttons idle and taking
    /// taps, its animations playing from their start (they do as they are switched on); <see cref="Show"/> follows.
    /// </summary>
    internal void PrepareToShowAgain()
    {
        _hide.BringBack(GameObject);
        ShowingAgain();
    }

    /// <summary>A kept window puts back what being used changed in it (and what its <see cref="Show"/> does not set) before it shows again.</summary>
    protected virtual void ShowingAgain() { }

    // Kept between shows: a window shown again makes no new list.
    private List<TweenAnimation> ActiveAnimations()
    {
        _active.Clear();
        foreach (var animation in Animations)
            if (animation.Alive() && animation.GameObject.ActiveInHierarchy) _active.Add(animation);
        return _active;
    }
}
