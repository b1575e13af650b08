using Tintrove.Engine;

namespace Tintrove.View.UI;

/// <summary>Turns a decoration (the rays behind a reward) slowly and without end.</summary>
public sealed class TurnForeverComponent : Component
{
    /// <summary>Authored: degrees per second, counter-clockwise.</summary>
    internal float _degreesPerSecond = 20f;

    protected override void Update()
        => Transform.LocalEulerZ = (Transform.LocalEulerZ + _degreesPerSecond * Engine.Time.DeltaTime) % 360f;
}
