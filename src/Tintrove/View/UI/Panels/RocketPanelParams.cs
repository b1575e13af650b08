using Tintrove.Models;

namespace Tintrove.View.UI.Panels;

/// <summary>The rocket item the car carries, fired from the rocket panel.</summary>
public sealed class RocketPanelParams
{
    public RocketModel RocketModel = null!;
}
