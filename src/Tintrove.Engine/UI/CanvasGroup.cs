namespace Tintrove.Engine.UI;

/// <summary>
/// Fades and locks a whole subtree: its alpha multiplies into every element below, and it can make the controls below
/// non-interactable or let the pointer pass through them. Handy for fading windows in and out.
/// </summary>
public sealed class CanvasGroup : Component, IFadable
{
    private float _alpha = 1f;

    /// <summary>Opacity of everything below, 0…1.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, controls below ignore the pointer and draw with their disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the UI ray cast passes through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether a control on <paramref name="go"/> is allowed to react, given the groups above it.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }
}
