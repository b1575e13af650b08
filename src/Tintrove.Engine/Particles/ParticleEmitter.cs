using System.Numerics;
using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.Particles;

/// <summary>
/// A fixed budget of particles, each a child object with its own <see cref="SpriteRenderer"/>, so particles are drawn,
/// sorted and culled like every other sprite. A parked particle's renderer is disabled and leaves the render registry.
/// All objects are made when the emitter is created; emitting and stepping afterwards take nothing from the heap.
/// When every particle is in flight, a new burst takes over the ones nearest the end of their life.
/// Positions are in world space: one emitter serves bursts anywhere, and particles stay where they were emitted
/// however its object moves.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private struct Particle
    {
        public ParticleStyle Style;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Z;
        public float Age;
        public float Life;
        public float Angle;
        public float Spin;
        public float SizeStart;
        public float SizeEnd;
        public Color Start;
        public Color End;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private SpriteRenderer[] _renderers = Array.Empty<SpriteRenderer>();
    private int[] _live = Array.Empty<int>();
    private int[] _free = Array.Empty<int>();
    private int _liveCount;
    private int _freeCount;
    private ParticleRandom _random = new(1);

    /// <summary>Makes an emitter of <paramref name="budget"/> particles under <paramref name="parent"/> (the scene root when null).</summary>
    public static ParticleEmitter Create(string name, int budget, Transform? parent = null, int seed = 1)
    {
        if (budget <= 0) throw new ArgumentOutOfRangeException(nameof(budget), budget, "An emitter needs at least one particle.");
        var host = parent == null ? new GameObject(name) : new GameObject(name, parent);
        var emitter = host.AddComponent<ParticleEmitter>();
        emitter.Allocate(budget, seed);
        return emitter;
    }

    /// <summary>The most particles this emitter ever shows at once.</summary>
    public int Budget => _particles.Length;

    /// <summary>Particles in flight now.</summary>
    public int LiveCount => _liveCount;

    /// <summary>Particles parked, ready for the next burst.</summary>
    public int ParkedCount => _freeCount;

    /// <summary>Multiplies the time particles see; 0 freezes them where they are.</summary>
    public float TimeScale { get; set; } = 1f;

    private void Allocate(int budget, int seed)
    {
        _random = new ParticleRandom(seed);
        _particles = new Particle[budget];
        _renderers = new SpriteRenderer[budget];
        _live = new int[budget];
        _free = new int[budget];
        for (int i = 0; i < budget; i++)
        {
            var slot = new GameObject("Particle", Transform);
            var renderer = slot.AddComponent<SpriteRenderer>();
            renderer.Enabled = false;
            _renderers[i] = renderer;
            // Pop order from the stack is slot 0 first, which keeps bursts easy to follow in a debugger.
            _free[budget - 1 - i] = i;
        }
        _freeCount = budget;
    }

    /// <summary>
    /// Sends out <paramref name="count"/> particles of <paramref name="style"/> from <paramref name="position"/>, tinted
    /// <paramref name="color"/>. <paramref name="direction"/> (degrees) overrides the style's launch direction, and
    /// <paramref name="inherit"/> is added to every launch velocity (a trail left by something moving).
    /// Returns how many were sent, never more than the budget.
    /// </summary>
    public int Emit(ParticleStyle style, Vector3 position, int count, Color color, float? direction = null, Vector2 inherit = default)
    {
        count = Math.Min(count, Budget);
        if (count > 0) SetIdle(false);
        float aim = direction ?? style.Direction;
        for (int n = 0; n < count; n++)
        {
            int slot = _freeCount > 0 ? _free[--_freeCount] : TakeOldest();
            ref var p = ref _particles[slot];
            float angle = (aim + (_random.Next() - 0.5f) * style.Spread) * (MathF.PI / 180f);
            float speed = _random.Range(style.SpeedMin, style.SpeedMax);
            float jitter = 1f + (_random.Next() * 2f - 1f) * style.SizeJitter;
            p.Style = style;
            p.Position = new Vector2(position.X, position.Y);
            p.Z = position.Z;
            p.Velocity = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed) + inherit;
            p.Age = 0f;
            p.Life = Math.Max(1e-3f, _random.Range(style.LifeMin, style.LifeMax));
            p.Angle = _random.Range(0f, 360f);
            p.Spin = (_random.Next() * 2f - 1f) * style.Spin;
            p.SizeStart = style.SizeStart * jitter;
            p.SizeEnd = style.SizeEnd * jitter;
            p.Start = color;
            p.End = style.EndColor is { } end ? end with { A = end.A * color.A } : color;

            var renderer = _renderers[slot];
            renderer.Sprite = style.Sprite;
            renderer.SortingOrder = style.SortingOrder;
            Place(renderer, ref p);
            renderer.Enabled = true;
            _live[_liveCount++] = slot;
        }
        return count;
    }

    /// <summary>Parks every particle at once (a retry, a level taken down).</summary>
    public void Clear()
    {
        for (int i = _liveCount - 1; i >= 0; i--) Park(i);
    }

    protected internal override void Update()
    {
        float dt = Engine.Time.DeltaTime * TimeScale;
        if (dt <= 0f) return;
        for (int i = _liveCount - 1; i >= 0; i--)
        {
            int slot = _live[i];
            ref var p = ref _particles[slot];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                Park(i);
                continue;
            }
            var style = p.Style;
            p.Velocity.Y += style.Gravity * dt;
            if (style.Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - style.Drag * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            Place(_renderers[slot], ref p);
        }
        // With nothing in flight the emitter waits for the next burst without a per-frame call.
        if (_liveCount == 0) SetIdle(true);
    }

    protected internal override void OnDisable() => Clear();

    private static void Place(SpriteRenderer renderer, ref Particle p)
    {
        float t = p.Age / p.Life;
        float size = p.SizeStart + (p.SizeEnd - p.SizeStart) * t;
        var color = Color.Lerp(p.Start, p.End, t);
        float fade = p.Style.FadeOut;
        float alpha = fade <= 0f || t < 1f - fade ? 1f : (1f - t) / fade;
        var transform = renderer.Transform;
        transform.Position = new Vector3(p.Position, p.Z);
        transform.EulerZ = p.Angle;
        transform.LocalScale = new Vector3(size, size, 1f);
        renderer.Color = color with { A = color.A * alpha };
    }

    private void Park(int liveIndex)
    {
        int slot = _live[liveIndex];
        _live[liveIndex] = _live[--_liveCount];
        _renderers[slot].Enabled = false;
        _free[_freeCount++] = slot;
    }

    // The particle nearest the end of its life gives way to the new one.
    private int TakeOldest()
    {
        int best = 0;
        float bestLeft = float.MaxValue;
        for (int i = 0; i < _liveCount; i++)
        {
            ref var p = ref _particles[_live[i]];
            float left = p.Life - p.Age;
            if (left < bestLeft) { bestLeft = left; best = i; }
        }
        int slot = _live[best];
        _live[best] = _live[--_liveCount];
        return slot;
    }
}
