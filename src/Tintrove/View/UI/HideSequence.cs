using Tintrove.Engine;
using Tintrove.Engine.Tweening;
using Tintrove.Engine.UI;

namespace Tintrove.View.UI;

/// <summary>
/// The one-way hide of a window or panel: its buttons locked, its animations rewound, then the object destroyed (or,
/// for one its owner keeps, switched off to be shown again). A second request while hiding only replaces the callback,
/// so the latest request is the one that follows.
/// </summary>
internal sealed class HideSequence
{
    private readonly Func<IReadOnlyList<TweenAnimation>> _animations;
    private readonly Func<TweenAnimation[]> _allAnimations;
    private readonly AnimationGroup _rewind = new();
    private readonly Action _finishRewound;
    private readonly List<BaseButtonComponent> _buttons = new();
    private TweenAnimation[]? _inMadeOrder;
    private GameObject? _gameObject;
    private bool _keep;
    private bool _hiding;
    private bool _hidden;
    private Action? _callback;

    /// <param name="animations">Asked for after the start-hiding listeners have run, since they may change them.</param>
    /// <param name="allAnimations">Every animation of the object, switched on or not.</param>
    public HideSequence(Func<IReadOnlyList<TweenAnimation>> animations, Func<TweenAnimation[]> allAnimations)
    {
        _animations = animations;
        _allAnimations = allAnimations;
        _finishRewound = FinishRewound;
    }

    public bool IsHiding => _hiding;

    /// <summary>True once the hide has finished, from the moment before its callback runs.</summary>
    public bool IsHidden => _hidden;

    /// <param name="keep">Switch the object off at the end instead of destroying it; <see cref="BringBack"/> to show it again.</param>
    public void Hide(GameObject gameObject, Action? callback, Action? startHiding, bool keep = false)
    {
        if (_hiding)
        {
            if (!_hidden) _callback = callback;
            return;
        }
        _hiding = true;
        _callback = callback;
        _gameObject = gameObject;
        _keep = keep;
        LockButtons(gameObject, locked: true);
        startHiding?.Invoke();

        var toRewind = _animations();
        if (toRewind.Count == 0)
        {
            Finish(destroyFirst: true);
            return;
        }
        _rewind.RewindAll(toRewind, _finishRewound);
    }

    /// <summary>
    /// Leaves a kept object made ahead of its first show as a finished hide leaves one: locked and switched off, its
    /// animations held at their start, to be brought back by <see cref="BringBack"/>.
    /// </summary>
    public void PutAway(GameObject gameObject)
    {
        Prepare(gameObject);
        WakeSwitchedOff(gameObject.Transform);
        _gameObject = gameObject;
        _keep = true;
        _hiding = true;
        _hidden = true;
        _callback = null;
        LockButtons(gameObject, locked: true);
        Remove(gameObject);
    }

    /// <summary>
    /// Brings a kept object back as a new copy would come: on top of what was put up since, switched on (its
    /// animations play from their start as they are), its buttons idle and taking taps; the next hide runs as the
    /// first did.
    /// </summary>
    public void BringBack(GameObject gameObject)
    {
        LockButtons(gameObject, locked: false);
        _hiding = false;
        _hidden = false;
        _callback = null;
        gameObject.Transform.SetAsLastSibling();
        gameObject.SetActive(true);
        // As a new copy's: the order decides which moves first in the frame a hide starts from an animation's end (the
        // new-car notice leaves when it has shown).
        foreach (var animation in InMadeOrder()) if (animation.Alive()) animation.Replay();
        FindButtons(gameObject);
        foreach (var button in _buttons) button.Restore();
    }

    /// <summary>
    /// Makes, with a kept object, what its first hide and the show after it would otherwise make in their frames: the
    /// wait on its animations, its list of buttons, the group that locks them (taking taps until then).
    /// </summary>
    public void Prepare(GameObject gameObject)
    {
        _rewind.Reserve(_allAnimations().Length);
        FindButtons(gameObject);
        if (gameObject.GetComponent<CanvasGroup>() == null) gameObject.AddComponent<CanvasGroup>();
        InMadeOrder();
    }

    private TweenAnimation[] InMadeOrder()
    {
        if (_inMadeOrder != null) return _inMadeOrder;
        _inMadeOrder = (TweenAnimation[])_allAnimations().Clone();
        Array.Sort(_inMadeOrder, Component.CompareMadeOrder);
        return _inMadeOrder;
    }

    // Parts made switched off (a slot's car, NO ADS once ads are off) wake, as they would the first time a show
    // switched them on, and are switched off again; nothing shows, the object itself going off next.
    private static void WakeSwitchedOff(Transform parent)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            bool off = !child.ActiveSelf;
            if (off) child.SetActive(true);
            WakeSwitchedOff(child.Transform);
            if (off) child.SetActive(false);
        }
    }

    private void FindButtons(GameObject gameObject)
    {
        if (_buttons.Count == 0) gameObject.GetComponentsInChildren(_buttons, includeInactive: true);
    }

    // A leaving screen's buttons would act on a run its other buttons have already moved on: MENU then RETRY within
    // the hide would put a car back on a level that has just been taken down.
    private static void LockButtons(GameObject gameObject, bool locked)
    {
        var group = gameObject.GetComponent<CanvasGroup>();
        if (group == null)
        {
            if (!locked) return;
            group = gameObject.AddComponent<CanvasGroup>();
        }
        group.Interactable = !locked;
    }

    private void FinishRewound() => Finish(destroyFirst: false);

    private void Finish(bool destroyFirst)
    {
        var gameObject = _gameObject!;
        _hidden = true;
        var callback = _callback;
        _callback = null;
        // A kept object goes off first: the callback may show it again.
        if (destroyFirst || _keep) Remove(gameObject);
        callback?.Invoke();
        if (!destroyFirst && !_keep) Remove(gameObject);
    }

    private void Remove(GameObject gameObject)
    {
        if (!_keep)
        {
            gameObject.Engine.Destroy(gameObject);
            return;
        }
        gameObject.SetActive(false);
        // Rewound (or never played), they hold nothing worth keeping: their tweens go back to the pool rather than wait,
        // paused, for a show that may not come, while other parts of the game want them.
        foreach (var animation in _allAnimations())
            if (animation.Alive()) animation.Stop();
    }
}
