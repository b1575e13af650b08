using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.Particles;

/// <summary>
/// How the particles of one kind of burst look and move. Built once and shared; an emitter reads it when it emits,
/// so changing a style affects later bursts only.
/// </summary>
public sealed class ParticleStyle
{
    public ParticleStyle(Sprite sprite) => Sprite = sprite;

    public Sprite Sprite { get; }

    /// <summary>Draw order of the particles on the world's sorting layer.</summary>
    public int SortingOrder { get; init; }

    public float LifeMin { get; init; } = 0.4f;
    public float LifeMax { get; init; } = 0.8f;

    /// <summary>Launch speed in world units per second.</summary>
    public float SpeedMin { get; init; } = 1f;
    public float SpeedMax { get; init; } = 3f;

    /// <summary>Launch direction in degrees anticlockwise from +x, and the width of the cone around it (360 = every way).</summary>
    public float Direction { get; init; } = 90f;
    public float Spread { get; init; } = 360f;

    /// <summary>Scale of the sprite at birth and at death; each particle's is multiplied by 1 ± <see cref="SizeJitter"/>.</summary>
    public float SizeStart { get; init; } = 1f;
    public float SizeEnd { get; init; } = 1f;
    public float SizeJitter { get; init; }

    /// <summary>Acceleration along world y, units per second squared (negative falls).</summary>
    public float Gravity { get; init; }

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; init; }

    /// <summary>Turning speed in degrees per second, picked per particle between ± this value.</summary>
    public float Spin { get; init; }

    /// <summary>Part of the life, at its end, over which the particle fades out (0 = pops out, 1 = fades all along).</summary>
    public float FadeOut { get; init; } = 0.5f;

    /// <summary>When set, the particles blend from the emitted colour to this one over their life.</summary>
    public Color? EndColor { get; init; }
}
