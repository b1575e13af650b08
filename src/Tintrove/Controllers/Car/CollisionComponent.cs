using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.View.Items;
using Tintrove.View.Road;

namespace Tintrove.Controllers.Car;

using Road = Tintrove.View.Road.Road;

/// <summary>The car's contact box: turns trigger contacts with checkpoints, turning pieces and items into the car's events.</summary>
public sealed class CollisionComponent : Component, ITriggerEnter2D
{
    /// <summary>Contacts no closer than this are grazes and are ignored.</summary>
    public const float ContactDistance = 0.1f;

    // Authored: set by the car template's builder.
    internal Car _car = null!;
    internal BoxCollider2D _boxCollider2D = null!;

    public BoxCollider2D Collider => _boxCollider2D;

    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (!(_boxCollider2D.Distance(other) < ContactDistance)) return;
        var go = other.GameObject;
        var checkpoint = go.GetComponent<CheckpointComponent>();
        if (checkpoint != null)
        {
            checkpoint.DisableTrigger();
            _car.CheckpointCollision?.Invoke(checkpoint.LevelModel);
            return;
        }
        var road = go.GetComponent<Road>();
        if (road != null) _car.RoadCollision?.Invoke(road);
        var item = go.GetComponent<BaseItemComponent>();
        if (item != null) _car.ItemCollision?.Invoke(item);
    }
}
