using Tintrove.Engine;
using Tintrove.Engine.Tweening;

namespace Tintrove.View.UI;

/// <summary>
/// Waits on a set of a window's or panel's authored animations as one. Its owner keeps it and waits with it again at
/// every show or hide: once it has had as many animations to wait on, waiting makes nothing. Waiting again first stops
/// the listening of the wait before, which is over.
/// </summary>
internal sealed class AnimationGroup
{
    private readonly List<Listener> _listeners = new(4);
    private int _used;
    private int _target;
    private int _counted;
    private Action? _onAll;

    /// <summary>
    /// Calls <paramref name="onAll"/> once every animation has completed. Returns true, without calling it, when all
    /// of them already have, so the caller decides when that counts.
    /// </summary>
    public bool ListenForCompletion(IReadOnlyList<TweenAnimation> animations, Action onAll)
    {
        Begin(animations.Count, onAll);
        for (int i = 0; i < animations.Count; i++)
        {
            var animation = animations[i];
            // An animation with nothing to play finished when it was cloned, before anyone could listen.
            if (animation.IsComplete || animation.Steps.Count == 0) { _counted++; continue; }
            NextListener().Attach(animation, rewind: false);
        }
        return _counted == _target;
    }

    /// <summary>Plays every animation backwards and calls <paramref name="onAll"/> when the last has rewound; one already destroyed counts as rewound.</summary>
    public void RewindAll(IReadOnlyList<TweenAnimation> animations, Action onAll)
    {
        Begin(animations.Count, onAll);
        for (int i = 0; i < animations.Count; i++)
        {
            var animation = animations[i];
            var listener = NextListener();
            listener.Attach(animation, rewind: true);
            if (animation.Alive()) animation.PlayBackwards();
            else listener.Heard();
        }
    }

    /// <summary>Makes the listeners for waiting on <paramref name="count"/> animations, so the first wait makes none.</summary>
    public void Reserve(int count)
    {
        while (_listeners.Count < count) _listeners.Add(new Listener(this));
    }

    private void Begin(int target, Action onAll)
    {
        for (int i = 0; i < _used; i++) _listeners[i].Detach();
        _used = 0;
        _target = target;
        _counted = 0;
        _onAll = onAll;
    }

    private Listener NextListener()
    {
        if (_used == _listeners.Count) _listeners.Add(new Listener(this));
        return _listeners[_used++];
    }

    private void Count()
    {
        if (++_counted == _target) _onAll?.Invoke();
    }

    /// <summary>Hears one animation's completion or rewind, once.</summary>
    private sealed class Listener
    {
        private readonly AnimationGroup _group;
        private readonly Action _handler;
        private TweenAnimation? _animation;
        private bool _rewind;

        public Listener(AnimationGroup group)
        {
            _group = group;
            _handler = Heard;
        }

        public void Attach(TweenAnimation animation, bool rewind)
        {
            _animation = animation;
            _rewind = rewind;
            if (rewind) animation.Rewound += _handler;
            else animation.Completed += _handler;
        }

        public void Detach()
        {
            if (_animation == null) return;
            if (_rewind) _animation.Rewound -= _handler;
            else _animation.Completed -= _handler;
            _animation = null;
        }

        public void Heard()
        {
            if (_animation == null) return;
            Detach();
            _group.Count();
        }
    }
}
