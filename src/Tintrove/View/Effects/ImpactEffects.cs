using System.Numerics;
using Tintrove.Content.Templates;
using Tintrove.Engine;
using Tintrove.Engine.Particles;
using Tintrove.Engine.Rendering;
using Tintrove.Models;

namespace Tintrove.View.Effects;

/// <summary>
/// The run's particle effects: barrier shards, crash smoke, the rocket's trail and explosion, checkpoint confetti.
/// Each kind has its own emitter with a fixed budget, made once with the game. On Neon every burst also sends soft
/// halos in its colour under the pieces, so they glow on the dark road.
/// The track lies flat under a camera that turns with it, so nothing falls: pieces fly out and slow to a stop.
/// </summary>
public sealed class ImpactEffects
{
    public const int ShardBudget = 160;
    public const int GlowBudget = 96;
    public const int SmokeBudget = 160;
    public const int FireBudget = 48;
    public const int ConfettiBudget = 120;

    private static readonly Color SmokeDay = new(0.93f, 0.94f, 0.97f, 0.8f);
    private static readonly Color SmokeNight = new(0.78f, 0.62f, 1f, 0.55f);
    private static readonly Color CrashSmoke = new(0.28f, 0.28f, 0.33f, 0.75f);
    private static readonly Color FireCore = new(1f, 0.86f, 0.45f, 1f);
    private static readonly Color Spark = new(1f, 0.95f, 0.75f, 1f);

    private readonly ParticleEmitter _shards;
    private readonly ParticleEmitter _glow;
    private readonly ParticleEmitter _smoke;
    private readonly ParticleEmitter _fire;
    private readonly ParticleEmitter _confetti;
    private readonly ParticleEmitter[] _emitters;

    private readonly ParticleStyle _shard;
    private readonly ParticleStyle _chip;
    private readonly ParticleStyle _halo;
    private readonly ParticleStyle _trailPuff;
    private readonly ParticleStyle _crashPuff;
    private readonly ParticleStyle _blast;
    private readonly ParticleStyle _blastSmoke;
    private readonly ParticleStyle _spark;
    private readonly ParticleStyle _confettiPiece;

    private readonly Func<Theme> _theme;

    public ImpactEffects(Transform parent, SpriteCatalog sprites, Func<Theme> theme)
    {
        _theme = theme;
        var layer = new GameObject("Effects", parent).Transform;
        // Halos first: on one sorting order, earlier renderers draw underneath.
        _glow = ParticleEmitter.Create("Glow", GlowBudget, layer, seed: 12);
        _shards = ParticleEmitter.Create("Shards", ShardBudget, layer, seed: 11);
        _smoke = ParticleEmitter.Create("Smoke", SmokeBudget, layer, seed: 13);
        _fire = ParticleEmitter.Create("Fire", FireBudget, layer, seed: 14);
        _confetti = ParticleEmitter.Create("Confetti", ConfettiBudget, layer, seed: 15);
        _emitters = new[] { _glow, _shards, _smoke, _fire, _confetti };

        _shard = new ParticleStyle(sprites.Get("fx/shard"))
        {
            SortingOrder = SortingOrders.Shards, LifeMin = 0.5f, LifeMax = 0.85f, SpeedMin = 3.5f, SpeedMax = 9f,
            Drag = 2.6f, Spin = 720f, SizeStart = 1.5f, SizeEnd = 0.7f, SizeJitter = 0.4f, FadeOut = 0.45f,
        };
        _chip = new ParticleStyle(sprites.Get("fx/break_particle"))
        {
            SortingOrder = SortingOrders.Shards, LifeMin = 0.3f, LifeMax = 0.55f, SpeedMin = 5f, SpeedMax = 12f,
            Drag = 4f, Spin = 360f, SizeStart = 1.2f, SizeEnd = 0.4f, SizeJitter = 0.3f, FadeOut = 0.5f,
        };
        _halo = new ParticleStyle(sprites.Get("fx/glow"))
        {
            SortingOrder = SortingOrders.Glow, LifeMin = 0.35f, LifeMax = 0.6f, SpeedMin = 1f, SpeedMax = 3.5f,
            Drag = 3f, SizeStart = 2.6f, SizeEnd = 1.2f, SizeJitter = 0.3f, FadeOut = 0.8f,
        };
        _trailPuff = new ParticleStyle(sprites.Get("fx/smoke_puff"))
        {
            SortingOrder = SortingOrders.Smoke, LifeMin = 0.8f, LifeMax = 1.3f, SpeedMin = 0.2f, SpeedMax = 0.8f,
            Spread = 360f, Drag = 2f, Spin = 90f, SizeStart = 1.3f, SizeEnd = 3.2f, SizeJitter = 0.25f, FadeOut = 0.7f,
        };
        _crashPuff = new ParticleStyle(sprites.Get("fx/smoke_puff"))
        {
            SortingOrder = SortingOrders.Smoke, LifeMin = 0.5f, LifeMax = 0.9f, SpeedMin = 0.8f, SpeedMax = 2.2f,
            Drag = 2.5f, Spin = 60f, SizeStart = 1.2f, SizeEnd = 3f, SizeJitter = 0.3f, FadeOut = 0.7f,
        };
        _blast = new ParticleStyle(sprites.Get("fx/fireball"))
        {
            SortingOrder = SortingOrders.Explosion, LifeMin = 0.28f, LifeMax = 0.45f, SpeedMin = 0.3f, SpeedMax = 1.6f,
            Drag = 3f, SizeStart = 2.2f, SizeEnd = 6f, SizeJitter = 0.3f, FadeOut = 0.6f,
            EndColor = new Color(0.95f, 0.25f, 0.12f, 0.6f),
        };
        _blastSmoke = new ParticleStyle(sprites.Get("fx/smoke_puff"))
        {
            SortingOrder = SortingOrders.Smoke, LifeMin = 0.7f, LifeMax = 1.1f, SpeedMin = 1f, SpeedMax = 2.8f,
            Drag = 2.2f, Spin = 45f, SizeStart = 1.6f, SizeEnd = 4f, SizeJitter = 0.3f, FadeOut = 0.75f,
        };
        _spark = new ParticleStyle(sprites.Get("fx/spark"))
        {
            SortingOrder = SortingOrders.Explosion, LifeMin = 0.25f, LifeMax = 0.5f, SpeedMin = 5f, SpeedMax = 11f,
            Drag = 3.5f, Spin = 540f, SizeStart = 1.3f, SizeEnd = 0.3f, SizeJitter = 0.3f, FadeOut = 0.4f,
        };
        _confettiPiece = new ParticleStyle(sprites.Get("fx/confetti_piece"))
        {
            SortingOrder = SortingOrders.Confetti, LifeMin = 1f, LifeMax = 1.6f, SpeedMin = 3f, SpeedMax = 8f,
            Spread = 150f, Drag = 2.4f, Spin = 900f, SizeStart = 2.2f, SizeEnd = 1.6f, SizeJitter = 0.35f, FadeOut = 0.35f,
        };
    }

    private bool Neon => _theme() == Theme.Neon;

    /// <summary>A barrier broke: shards and chips in its colour, from along its width.</summary>
    public void Break(Transform obstacle, int color)
    {
        var c = ImpactPalette.Of(color, _theme());
        var centre = Flat(obstacle.Position);
        var across = new Vector3(obstacle.Right * (TrackTemplates.RoadWidth * 0.3f), 0f);
        for (int i = -1; i <= 1; i++)
        {
            var at = centre + across * i;
            _shards.Emit(_shard, at, 5, c);
            _shards.Emit(_chip, at, 3, c);
            if (Neon) _glow.Emit(_halo, at, 3, c with { A = 0.55f });
        }
    }

    /// <summary>The car crashed here: a puff of dark smoke and a few sparks.</summary>
    public void Crash(Vector3 position)
    {
        var at = Flat(position);
        _smoke.Emit(_crashPuff, at, 8, Neon ? SmokeNight with { A = 0.6f } : CrashSmoke);
        _fire.Emit(_spark, at, 10, Spark);
        if (Neon) _glow.Emit(_halo, at, 4, new Color(1f, 0.4f, 0.85f, 0.5f));
    }

    /// <summary>One puff of the rocket's trail at its tail; <paramref name="velocity"/> is the rocket's, a little of it carried on.</summary>
    public void Trail(Vector3 tail, Vector2 velocity)
    {
        var at = Flat(tail);
        _smoke.Emit(_trailPuff, at, 1, Neon ? SmokeNight : SmokeDay, inherit: velocity * -0.02f);
        if (Neon) _glow.Emit(_halo, at, 1, new Color(0.75f, 0.45f, 1f, 0.3f));
    }

    /// <summary>The rocket hit a barrier: a blast, sparks and smoke over the barrier's own shards.</summary>
    public void Explode(Transform obstacle, int color)
    {
        var at = Flat(obstacle.Position);
        _fire.Emit(_blast, at, 6, FireCore);
        _fire.Emit(_spark, at, 14, Spark);
        _smoke.Emit(_blastSmoke, at, 8, Neon ? SmokeNight : CrashSmoke with { A = 0.6f });
        if (Neon) _glow.Emit(_halo, at, 6, new Color(1f, 0.55f, 0.3f, 0.6f));
        Break(obstacle, color);
    }

    /// <summary>Confetti in the four colours, thrown <paramref name="heading"/> (degrees) from the checkpoint line.</summary>
    public void Confetti(Vector3 position, float heading, float width)
    {
        var at = Flat(position);
        var across = new Vector3(MathF.Sin(heading * MathF.PI / 180f), -MathF.Cos(heading * MathF.PI / 180f), 0f) * (width * 0.5f);
        for (int i = 0; i < 8; i++)
        {
            var c = ImpactPalette.Confetti(i, _theme());
            var from = at + across * (i / 3.5f - 1f);
            _confetti.Emit(_confettiPiece, from, 6, c, direction: heading);
            if (Neon && (i & 1) == 0) _glow.Emit(_halo, from, 1, c with { A = 0.4f });
        }
    }

    /// <summary>Every particle back in its pool, as a run is taken down.</summary>
    public void Clear()
    {
        foreach (var emitter in _emitters) emitter.Clear();
    }

    /// <summary>The emitters, for tests and the frame statistics.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    // Effects sit on the car's plane, over the road whatever depth the barrier's layer has.
    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0f);
}
