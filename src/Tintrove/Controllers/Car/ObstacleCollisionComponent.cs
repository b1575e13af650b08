using Tintrove.Engine;
using Tintrove.Engine.Physics;

namespace Tintrove.Controllers.Car;

using Obstacle = Tintrove.Controllers.Road.Obstacle.Obstacle;

/// <summary>The colour wheel's contact box, one unit ahead of the car: reports the obstacles it touches.</summary>
public sealed class ObstacleCollisionComponent : Component, ITriggerEnter2D
{
    // Authored: set by the wheel template's builder.
    internal BoxCollider2D _boxCollider2D = null!;

    private Car? _car;

    public BoxCollider2D Collider => _boxCollider2D;

    public void SetCar(Car car) => _car = car;

    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (!(_boxCollider2D.Distance(other) < CollisionComponent.ContactDistance)) return;
        var obstacle = other.GameObject.GetComponent<Obstacle>();
        if (obstacle != null) _car?.ObstacleCollision?.Invoke(obstacle);
    }
}
