using System.Numerics;
using Tintrove.Engine;

namespace Tintrove.Controllers;

/// <summary>One parallax decor object behind the track; lent by the pool. (Drift, rotation and fades come with the background.)</summary>
public sealed class BackgroundDecorComponent : Component
{
    /// <summary>The decor's uniform scale.</summary>
    public float Size => Transform.LocalScale.X;

    /// <summary>Sets the scale alone, without the fade that a spawned decor gets.</summary>
    public void SetOnlySize(float size) => Transform.LocalScale = new Vector3(size, size, size);
}
