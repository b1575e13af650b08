using Tintrove.Engine;
using Tintrove.Engine.Tweening;

namespace Tintrove.View.UI;

/// <summary>Waits on a set of a window's or panel's authored animations as one.</summary>
internal static class AnimationGroup
{
    /// <summary>
    /// Calls <paramref name="onAll"/> once every animation has completed. Returns true, without calling it, when all
    /// of them already have, so the caller decides when that counts.
    /// </summary>
    public static bool ListenForCompletion(IReadOnlyList<TweenAnimation> animations, Action onAll)
    {
        int target = animations.Count;
        int completed = 0;
        foreach (var animation in animations)
        {
            // An animation with nothing to play finished when it was cloned, before anyone could listen.
            if (animation.IsComplete || animation.Steps.Count == 0) { completed++; continue; }
            Action? listener = null;
            listener = () =>
            {
                animation.Completed -= listener;
                if (++completed == target) onAll();
            };
            animation.Completed += listener;
        }
        return completed == target;
    }

    /// <summary>Plays every animation backwards and calls <paramref name="onAll"/> when the last has rewound; one already destroyed counts as rewound.</summary>
    public static void RewindAll(IReadOnlyList<TweenAnimation> animations, Action onAll)
    {
        int target = animations.Count;
        int rewound = 0;
        foreach (var animation in animations)
        {
            Action? listener = null;
            listener = () =>
            {
                animation.Rewound -= listener;
                if (++rewound == target) onAll();
            };
            animation.Rewound += listener;
            if (animation.Alive()) animation.PlayBackwards();
            else listener();
        }
    }
}
