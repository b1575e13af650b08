using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.Engine.Rendering;
using Tintrove.Models;
using Tintrove.View.Items;

namespace Tintrove.Content.Templates;

/// <summary>
/// The rocket lying on the road and the rocket in flight. The item sits in the middle of its piece (the items
/// builder adds the piece's centre), where the car always passes; its contact box is a little smaller than the
/// picture so it is collected by driving over it, not by brushing past.
/// </summary>
public static class ItemTemplates
{
    public static readonly Vector2 ItemContactBox = new(0.6f, 0.6f);
    public static readonly Vector2 RocketContactBox = new(0.3f, 1.0f);
    public const float FlyingRocketScale = 1.6f;

    public static void Register(ObjectsConfig config, SpriteCatalog sprites)
    {
        config.Items[ItemsTypes.Rocket] = RocketItem(sprites);
        config.Objects[ItemsTypes.RocketObject] = FlyingRocket(sprites);
    }

    public static Template RocketItem(SpriteCatalog sprites)
    {
        var picture = sprites.Get("items/rocket");
        return new Template("RocketItem", parent =>
        {
            var go = new GameObject("RocketItem", parent);
            go.AddComponent<RocketComponent>();
            var trigger = go.AddComponent<BoxCollider2D>();
            trigger.Size = ItemContactBox;

            var visual = new GameObject("Visual", go.Transform);
            var renderer = visual.AddComponent<SpriteRenderer>();
            renderer.Sprite = picture;
            renderer.SortingOrder = SortingOrders.Item;
            var idle = go.AddComponent<ItemIdleAnimation>();
            idle._visual = visual.Transform;
            return go;
        });
    }

    public static Template FlyingRocket(SpriteCatalog sprites)
    {
        var picture = sprites.Get("items/rocket_flying");
        return new Template("Rocket", parent =>
        {
            var go = new GameObject("Rocket", parent);
            var rocket = go.AddComponent<Rocket>();
            var trigger = go.AddComponent<BoxCollider2D>();
            trigger.Size = RocketContactBox;
            trigger.Moving = true;
            rocket._boxCollider2D = trigger;

            var body = new GameObject("Body", go.Transform).AddComponent<SpriteRenderer>();
            body.Sprite = picture;
            body.SortingOrder = SortingOrders.Rocket;
            // Drawn larger than its contact box, so the rocket reads in the moment it is in flight.
            body.Transform.LocalScale = new Vector3(FlyingRocketScale, FlyingRocketScale, 1f);
            return go;
        });
    }
}
