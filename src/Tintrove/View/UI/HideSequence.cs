using Tintrove.Engine;
using Tintrove.Engine.Tweening;
using Tintrove.Engine.UI;

namespace Tintrove.View.UI;

/// <summary>
/// The one-way hide of a window or panel: its buttons locked, its animations rewound, then the object destroyed. A
/// second request while hiding only replaces the callback, so the latest request is the one that follows.
/// </summary>
internal sealed class HideSequence
{
    private bool _hiding;
    private bool _hidden;
    private Action? _callback;

    public bool IsHiding => _hiding;

    /// <summary>True once the hide has finished, from the moment before its callback runs.</summary>
    public bool IsHidden => _hidden;

    /// <param name="animations">Asked for after <paramref name="startHiding"/> has run, since its listeners may change them.</param>
    public void Hide(GameObject gameObject, Func<IReadOnlyList<TweenAnimation>> animations, Action? callback, Action? startHiding)
    {
        if (_hiding)
        {
            if (!_hidden) _callback = callback;
            return;
        }
        _hiding = true;
        _callback = callback;
        LockButtons(gameObject);
        startHiding?.Invoke();

        var toRewind = animations();
        if (toRewind.Count == 0)
        {
            Finish(gameObject, destroyFirst: true);
            return;
        }
        AnimationGroup.RewindAll(toRewind, () => Finish(gameObject, destroyFirst: false));
    }

    // A leaving screen's buttons would act on a run its other buttons have already moved on: MENU then RETRY within
    // the hide would put a car back on a level that has just been taken down.
    private static void LockButtons(GameObject gameObject)
    {
        var group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
    }

    private void Finish(GameObject gameObject, bool destroyFirst)
    {
        _hidden = true;
        var callback = _callback;
        _callback = null;
        if (destroyFirst) gameObject.Engine.Destroy(gameObject);
        callback?.Invoke();
        if (!destroyFirst) gameObject.Engine.Destroy(gameObject);
    }
}
