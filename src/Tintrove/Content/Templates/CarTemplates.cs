using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.Engine.Rendering;
using Tintrove.SO;

namespace Tintrove.Content.Templates;

/// <summary>
/// The car and what goes with it: the car template (a colour component per car colour on a moving view), the
/// colour wheel, the die mark and the catalogue of car models with a sprite per colour.
/// The car is 0.56 × 0.9 units on a road 1.16 wide; the wheel's ring (1.6 across) is drawn around the car while
/// its obstacle contact box sits one unit ahead, so an obstacle is judged just before the bumper reaches it.
/// </summary>
public static class CarTemplates
{
    /// <summary>Car colours (the wheel's cycle) and their sprite names.</summary>
    private static readonly (int Id, string Name)[] CarColors = { (0, "red"), (1, "green"), (2, "blue"), (3, "yellow") };

    /// <summary>Wheel arrows at rest: the colour that comes next sits on the left, as a tap turns the wheel clockwise.</summary>
    private static readonly (int Id, string Name, Vector2 Position, float Angle)[] Arrows =
    {
        (2, "blue", new Vector2(0f, 0.72f), 0f),
        (0, "red", new Vector2(-0.72f, 0f), 90f),
        (3, "yellow", new Vector2(0f, -0.72f), 180f),
        (1, "green", new Vector2(0.72f, 0f), -90f),
    };

    public static readonly Vector2 CarContactBox = new(0.5f, 0.8f);
    public static readonly Vector2 WheelContactBox = new(0.4f, 0.4f);

    /// <summary>The car catalogue: the car and die-mark templates and the sprites, with their Neon twins, of every car of <paramref name="carIds"/>.</summary>
    public static CarConfig CarConfig(SpriteCatalog sprites, IEnumerable<string> carIds)
    {
        var config = new CarConfig
        {
            CarAssetRef = Car(sprites),
            DieMark = DieMark(sprites),
        };
        foreach (var id in carIds)
        {
            var model = new CarModel { ID = id };
            foreach (var (color, name) in CarColors)
            {
                var picture = $"{CarRules.SpriteFolder(id)}/{name}";
                model.CarColors.Add(new CarColors(color, sprites.Get(picture)));
                model.NeonColors.Add(new CarColors(color, sprites.Get(ThemeTemplates.NeonTwin(picture))));
            }
            config.CarModels.Add(model);
        }
        return config;
    }

    public static Template Car(SpriteCatalog sprites)
    {
        var shadow = sprites.Get("cars/shadow");
        return new Template("Car", parent =>
        {
            var go = new GameObject("Car", parent);
            var car = go.AddComponent<Car>();
            var view = new GameObject("View", go.Transform);
            car._view = view.Transform;

            var shadowRenderer = new GameObject("Shadow", view.Transform).AddComponent<SpriteRenderer>();
            shadowRenderer.Transform.LocalPosition = new Vector3(0.02f, -0.03f, 0f);
            shadowRenderer.Sprite = shadow;
            shadowRenderer.SortingOrder = SortingOrders.CarShadow;

            foreach (var (color, name) in CarColors)
            {
                var colorObject = new GameObject("Color " + name, view.Transform);
                var component = colorObject.AddComponent<ColorComponent>();
                component._colorId = color;
                component._spriteRenderer = colorObject.AddComponent<SpriteRenderer>();
                component._spriteRenderer.SortingOrder = SortingOrders.Car;
                car._colorComponents.Add(component);
                component._symbolRenderer = SymbolTemplates.Add(sprites, colorObject, colorObject.Transform, color, new Vector2(0f, -0.1f), 0.34f, SortingOrders.CarSymbol);
                colorObject.SetActive(false);
            }

            var contact = view.AddComponent<CollisionComponent>();
            contact._car = car;
            contact._boxCollider2D = view.AddComponent<BoxCollider2D>();
            contact._boxCollider2D.Size = CarContactBox;
            contact._boxCollider2D.Moving = true;
            return go;
        });
    }

    /// <summary>The colour wheel. Its root goes one unit ahead of the car; the ring and arrows are drawn back around the car.</summary>
    public static Template Wheel(SpriteCatalog sprites)
    {
        var ring = sprites.Get("wheel/ring");
        var arrows = Arrows.Select(a => sprites.Get($"wheel/arrow_{a.Name}")).ToArray();
        return new Template("CarInput", parent =>
        {
            var go = new GameObject("CarInput", parent);
            var input = go.AddComponent<CarInput>();

            var contact = go.AddComponent<ObstacleCollisionComponent>();
            contact._boxCollider2D = go.AddComponent<BoxCollider2D>();
            contact._boxCollider2D.Size = WheelContactBox;
            contact._boxCollider2D.Moving = true;
            input._obstacleCollisionComponent = contact;

            var visual = new GameObject("Visual", go.Transform);
            visual.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
            var ringRenderer = new GameObject("Ring", visual.Transform).AddComponent<SpriteRenderer>();
            ringRenderer.Sprite = ring;
            ringRenderer.SortingOrder = SortingOrders.WheelRing;
            input._circleRender = ringRenderer;

            var turning = new GameObject("Arrows", visual.Transform);
            input._arrowsTransofrm = turning.Transform;
            for (int i = 0; i < Arrows.Length; i++)
            {
                var (id, name, position, angle) = Arrows[i];
                var arrowObject = new GameObject("Arrow " + name, turning.Transform);
                arrowObject.Transform.LocalPosition = new Vector3(position, 0f);
                arrowObject.Transform.LocalEulerZ = angle;
                var arrow = arrowObject.AddComponent<CarInputArrow>();
                arrow._colorId = id;
                arrow._active = id == CarInputController.ColorCycle[0];
                arrow._spriteRenderer = arrowObject.AddComponent<SpriteRenderer>();
                arrow._spriteRenderer.Sprite = arrows[i];
                arrow._spriteRenderer.SortingOrder = SortingOrders.WheelArrow;
                // Beyond the ring, where the arrow points, clear of the car.
                arrow._symbolRenderer = SymbolTemplates.Add(sprites, arrowObject, arrowObject.Transform, id, new Vector2(0f, 0.36f), 0.3f, SortingOrders.ArrowSymbol);
                input._arrows.Add(arrow);
            }
            input._rotationSpeed = 0.1f;
            ThemeTemplates.AddSwitcher(go, sprites, input._arrows.Select(a => a._spriteRenderer).Prepend(ringRenderer).ToArray());
            return go;
        });
    }

    public static Template DieMark(SpriteCatalog sprites)
    {
        var mark = sprites.Get("fx/die_mark");
        return new Template("DieMark", parent =>
        {
            var go = new GameObject("DieMark", parent);
            var component = go.AddComponent<DieMarkComponent>();
            component._spriteRenderer = go.AddComponent<SpriteRenderer>();
            component._spriteRenderer.Sprite = mark;
            component._spriteRenderer.SortingOrder = SortingOrders.DieMark;
            return go;
        });
    }
}
