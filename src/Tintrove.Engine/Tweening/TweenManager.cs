namespace Tintrove.Engine.Tweening;

/// <summary>Advances every running tween once per frame. (Filled in by the tweening layer.)</summary>
public sealed class TweenManager
{
    private readonly Engine _engine;

    internal TweenManager(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    internal void Update(float deltaTime) { }
}
