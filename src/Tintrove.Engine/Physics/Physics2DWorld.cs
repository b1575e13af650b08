namespace Tintrove.Engine.Physics;

/// <summary>2D box triggers: contact detection each fixed step, distances and point queries. (Filled in by the physics layer.)</summary>
public sealed class Physics2DWorld
{
    private readonly Engine _engine;

    internal Physics2DWorld(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    internal void Step(float fixedDeltaTime) { }
}
