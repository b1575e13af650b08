using Tintrove.Engine;

namespace Tintrove.View.UI;

/// <summary>Turns a decoration (the rays behind a reward) slowly and without end.</summary>
public sealed class TurnForeverComponent : Component
{
    /// <summary>Authored: degrees per second, counter-clockwise.</summary>
    internal float _degreesPerSecond = 20f;

    private float _authoredAngle;

    // A kept panel shown again turns from where a new copy would.
    protected override void Awake() => _authoredAngle = Transform.LocalEulerZ;

    protected override void OnEnable() => Transform.LocalEulerZ = _authoredAngle;

    protected override void Update()
        => Transform.LocalEulerZ = (Transform.LocalEulerZ + _degreesPerSecond * Engine.Time.DeltaTime) % 360f;
}
