using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Particles;
using Tintrove.Engine.Rendering;
using Xunit;

namespace Tintrove.Tests.Engine.Particles;

public class ParticleEmitterTests
{
    private static readonly Sprite Dot = new("fx/spark", new Vector2(0.2f, 0.2f));

    private static readonly ParticleStyle Short = new(Dot) { LifeMin = 0.3f, LifeMax = 0.5f, Gravity = -10f, Spin = 90f };

    // However many are asked for, no more particles are drawn than the budget; a full emitter gives way to new bursts.
    [Theory]
    [InlineData(8, 3, 6)]
    [InlineData(8, 8, 8)]
    [InlineData(8, 20, 8)]
    public void Two_bursts_never_draw_more_than_the_budget(int budget, int asked, int expected)
    {
        using var host = new HeadlessHost();
        var emitter = ParticleEmitter.Create("fx", budget);
        int before = host.Engine.Renderers.Count;

        int sent = emitter.Emit(Short, Vector3.Zero, asked, Color.White);
        sent += emitter.Emit(Short, Vector3.Zero, asked, Color.White);
        host.Step();

        Assert.Equal(2 * Math.Min(asked, budget), sent);
        Assert.Equal(expected, emitter.LiveCount);
        Assert.Equal(expected, host.Engine.Renderers.Count - before);
    }

    // Every particle is parked again once its life is over, and a parked one leaves the render registry.
    [Fact]
    public void Particles_return_to_their_pool_when_their_life_ends()
    {
        using var host = new HeadlessHost();
        var emitter = ParticleEmitter.Create("fx", 16);
        int before = host.Engine.Renderers.Count;

        emitter.Emit(Short, new Vector3(1f, 2f, 0f), 10, Color.Red);
        host.StepSeconds(0.2f);
        Assert.Equal(10, emitter.LiveCount);
        Assert.Equal(6, emitter.ParkedCount);

        host.StepSeconds(0.4f);
        Assert.Equal(0, emitter.LiveCount);
        Assert.Equal(16, emitter.ParkedCount);
        Assert.Equal(before, host.Engine.Renderers.Count);

        emitter.Emit(Short, Vector3.Zero, 4, Color.Red);
        emitter.Clear();
        Assert.Equal(16, emitter.ParkedCount);
        Assert.Equal(before, host.Engine.Renderers.Count);
    }

    // Particles live in world space: they fall from where they were sent, tinted and fading, wherever the emitter goes.
    [Fact]
    public void Particles_fly_and_fade_from_where_they_were_sent()
    {
        using var host = new HeadlessHost();
        var emitter = ParticleEmitter.Create("fx", 4);
        var still = new ParticleStyle(Dot) { SpeedMin = 0f, SpeedMax = 0f, LifeMin = 1f, LifeMax = 1f, Gravity = -4f, FadeOut = 0.5f, EndColor = Color.Black };
        emitter.Emit(still, new Vector3(3f, 5f, 0f), 1, Color.White);
        var drawn = emitter.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;

        emitter.Transform.Position = new Vector3(100f, 100f, 0f);
        host.StepSeconds(0.75f);

        var p = drawn.Transform.Position;
        Assert.Equal(3f, p.X, 3);
        Assert.InRange(p.Y, 5f - 4f * 0.75f * 0.75f, 5f - 0.5f * 4f * 0.7f * 0.7f);
        Assert.InRange(drawn.Color.A, 0.3f, 0.7f);
        Assert.True(drawn.Color.R < 0.35f);
    }

    // After a warm-up, frames that emit, step and park particles take nothing from the heap.
    [Fact]
    public void Emitting_and_stepping_allocate_nothing_after_warm_up()
    {
        using var host = new HeadlessHost();
        var emitter = ParticleEmitter.Create("fx", 64);
        var trail = new ParticleStyle(Dot) { LifeMin = 0.1f, LifeMax = 0.6f, Drag = 2f, EndColor = Color.Gray, SizeEnd = 2f };
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                if (i % 5 == 0) emitter.Emit(Short, new Vector3(i * 0.1f, 0f, 0f), 12, Color.Blue);
                emitter.Emit(trail, new Vector3(0f, i * 0.1f, 1f), 2, Color.White, direction: 270f, inherit: new Vector2(0f, 3f));
                host.Step();
            }
        }

        long Measured() => ThreadAllocation.OfRepeatable(() => Frames(600));

        Frames(240);
        // A one-off of the runtime's own (a method recompiled while the suite runs in parallel) can land in one round;
        // an allocation of the frame's own comes back in every round, so two rounds are measured and the lower kept.
        long first = Measured();
        long allocated = first == 0 ? 0 : Math.Min(first, Measured());

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 600 frames (first round {first})");
        Assert.InRange(emitter.LiveCount, 1, 64);
    }
}
