namespace Tintrove.View.UI.Panels;

/// <summary>What the present and booster panels hand back: whether the rewarded ad was watched to the reward.</summary>
public sealed class PresentPanelParams
{
    public Action<bool>? Watched;
}
