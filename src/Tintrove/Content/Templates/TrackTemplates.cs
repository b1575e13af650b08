using System.Numerics;
using Tintrove.Controllers.Road.Obstacle;
using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.Engine.Rendering;
using Tintrove.Models;
using Tintrove.View.Level;
using Tintrove.View.Road;

namespace Tintrove.Content.Templates;

/// <summary>
/// The track's authored objects: one template per road piece kind, the obstacles per colour and the level container.
///
/// World scale. A piece is a 2 × 2 square, and a path point costs 0.5 s at speed 1, so a straight takes 1 s and a
/// quarter turn 1.5 s at speed 1: the car covers about 1.5–2 units (a piece) per second. With the camera showing
/// about 13 units of road, an obstacle is in view some 3 s before the wheel reaches it at speed 1, time enough for
/// the up to three taps a colour change needs, which is calm. At speed 3 the same obstacle gives about 1 s, and a
/// run of obstacles every piece asks for a tap every third of a second: hard, as the top speed should be.
/// </summary>
public static class TrackTemplates
{
    /// <summary>Width of the road's asphalt: obstacle triggers span it.</summary>
    public const float RoadWidth = 1.2f;

    /// <summary>Side of a turn's trigger around its corner: the car starts turning about one unit before the corner.</summary>
    public const float TurnTriggerSize = 1.6f;

    /// <summary>
    /// The contact group of every track trigger (turns, checkpoints, obstacles). Only the car, its wheel and rockets
    /// react to them, so they need not touch one another: idle ones all sit on the pool's one parking spot, and a
    /// level taken down would otherwise leave a contact for every pair parked there.
    /// </summary>
    public const int TrackContactGroup = 1;

    public static readonly string[] ColorNames = { "red", "green", "blue", "yellow", "black" };

    /// <summary>Fills the registry's road, obstacle and level container entries.</summary>
    public static void Register(ObjectsConfig config, SpriteCatalog sprites)
    {
        config.Roads[RoadTypes.Checkpoint] = Checkpoint(sprites);
        foreach (var type in PieceShape.LevelPieceTypes) config.Roads[type] = Piece(type, sprites);
        for (int color = 0; color < ColorNames.Length; color++) config.Obstacle[color] = ObstacleTemplate(color, sprites);
        config.levelComponent = LevelContainer();
    }

    /// <summary>The sprite name of a piece kind, as the art folder names it.</summary>
    public static string SpriteName(RoadTypes type) => type switch
    {
        RoadTypes.Checkpoint => "road/checkpoint",
        RoadTypes.StraightV => "road/straight_v",
        RoadTypes.StraightH => "road/straight_h",
        RoadTypes.TurnRT => "road/turn_rt",
        RoadTypes.TurnRB => "road/turn_rb",
        RoadTypes.TurnLT => "road/turn_lt",
        RoadTypes.TurnLB => "road/turn_lb",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>The editor's obstacle slots: two on a straight's centre line, a quarter and three quarters along.</summary>
    public static IReadOnlyList<Vector2> ObstacleSlots(RoadTypes type) => type switch
    {
        RoadTypes.StraightV => new[] { new Vector2(0f, 0.5f), new Vector2(0f, 1.5f) },
        RoadTypes.StraightH => new[] { new Vector2(-0.5f, 0f), new Vector2(-1.5f, 0f) },
        _ => Array.Empty<Vector2>(),
    };

    public static Template Piece(RoadTypes type, SpriteCatalog sprites)
    {
        var shape = PieceShape.Of(type);
        var picture = sprites.Get(SpriteName(type));
        var toNeon = sprites.Get("road/theme_to_neon");
        var toDefault = sprites.Get("road/theme_to_default");
        return new Template("Road " + type, parent =>
        {
            var road = BuildPiece(shape, picture, toDefault, toNeon, parent);
            ThemeTemplates.AddSwitcher(road.GameObject, sprites, road.RoadSprite);
            return road.GameObject;
        });
    }

    /// <summary>Straights drawn behind the run's first checkpoint: enough to fill the view below the car at any zoom.</summary>
    public const int LeadInPieces = 4;

    public static Template Checkpoint(SpriteCatalog sprites)
    {
        var shape = PieceShape.Of(RoadTypes.Checkpoint);
        var picture = sprites.Get(SpriteName(RoadTypes.Checkpoint));
        var toNeon = sprites.Get("road/theme_to_neon");
        var toDefault = sprites.Get("road/theme_to_default");
        var startLine = sprites.Get("road/start_line");
        var straight = sprites.Get(SpriteName(RoadTypes.StraightV));
        return new Template("Road Checkpoint", parent =>
        {
            var road = BuildPiece(shape, picture, toDefault, toNeon, parent);
            var go = road.GameObject;
            var centre = new Vector3(shape.Centre, 0f);

            var checkpoint = go.AddComponent<CheckpointComponent>();
            // The car is created where the level's path begins, on the entry edge.
            checkpoint._spawnPoint = new GameObject("SpawnPoint", go.Transform).Transform;

            var label = new GameObject("LevelName", go.Transform).AddComponent<TextRenderer>();
            label.Transform.LocalPosition = centre + new Vector3(0f, -0.5f, 0f);
            label.FontSize = 0.42f;
            label.Bold = true;
            label.Color = Engine.Color.White;
            label.Outline = 0.04f;
            label.OutlineColor = Engine.Color.FromHex("#2A2A35");
            label.SortingOrder = SortingOrders.LevelLabel;
            checkpoint._levelName = label;

            var line = new GameObject("Line", go.Transform);
            line.Transform.LocalPosition = centre;
            var lineRenderer = line.AddComponent<SpriteRenderer>();
            lineRenderer.Sprite = startLine;
            lineRenderer.SortingOrder = SortingOrders.StartLine;
            line.SetActive(false);
            checkpoint._line = line;

            // The road the car stands on carries on behind the run's first checkpoint, instead of ending under it.
            var leadIn = new GameObject("LeadIn", go.Transform);
            var leadInRoad = new SpriteRenderer[LeadInPieces];
            for (int i = 0; i < LeadInPieces; i++)
            {
                var piece = new GameObject("Piece", leadIn.Transform).AddComponent<SpriteRenderer>();
                piece.Transform.LocalPosition = new Vector3(shape.Centre - new Vector2(0f, PieceShape.Size * (i + 1)), 0f);
                piece.Sprite = straight;
                piece.Size = new Vector2(PieceShape.Size, PieceShape.Size);
                piece.SortingOrder = SortingOrders.Road;
                leadInRoad[i] = piece;
            }
            leadIn.SetActive(false);
            checkpoint._leadIn = leadIn;
            ThemeTemplates.AddSwitcher(go, sprites, [road.RoadSprite, lineRenderer, .. leadInRoad]);

            // The finish trigger fills the lower part of the piece, so the next level's path starts
            // while the car is still short of the end of the old one.
            var trigger = go.AddComponent<BoxCollider2D>();
            trigger.Offset = new Vector2(0f, 0.4f);
            trigger.Size = new Vector2(RoadWidth, 0.6f);
            trigger.ContactGroup = TrackContactGroup;
            checkpoint._collider = trigger;
            return go;
        });
    }

    private static Road BuildPiece(PieceShape shape, Sprite picture, Sprite toDefault, Sprite toNeon, Transform? parent)
    {
        var go = new GameObject("Road " + shape.RoadTypes, parent);
        var road = go.AddComponent<Road>();
        road.RoadTypes = shape.RoadTypes;
        var centre = new Vector3(shape.Centre, 0f);

        var spriteObject = new GameObject("Sprite", go.Transform);
        spriteObject.Transform.LocalPosition = centre;
        var renderer = spriteObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = picture;
        renderer.Size = new Vector2(PieceShape.Size, PieceShape.Size);
        renderer.SortingOrder = SortingOrders.Road;
        road.RoadSprite = renderer;

        var overlayObject = new GameObject("ThemeOverlay", go.Transform);
        overlayObject.Transform.LocalPosition = centre;
        var overlay = overlayObject.AddComponent<SpriteRenderer>();
        overlay.Size = new Vector2(PieceShape.Size, PieceShape.Size);
        overlay.SortingOrder = SortingOrders.ThemeOverlay;
        road._themeSpriteRender = overlay;
        road._themeSprites.Add(toDefault);
        road._themeSprites.Add(toNeon);

        road.EnterPoint = Marker("EnterPoint", go, shape.EnterPoint);
        road.ExitPoint = Marker("ExitPoint", go, shape.ExitPoint);
        if (shape.RotatePoint is { } corner)
        {
            road.RotatePoint = Marker("RotatePoint", go, corner);
            var trigger = go.AddComponent<BoxCollider2D>();
            trigger.Offset = corner;
            trigger.Size = new Vector2(TurnTriggerSize, TurnTriggerSize);
            trigger.ContactGroup = TrackContactGroup;
            road.Collider2D = trigger;
        }
        foreach (var slot in ObstacleSlots(shape.RoadTypes)) road._obstacleSlots.Add(slot);
        return road;
    }

    private static Transform Marker(string name, GameObject piece, Vector2 local)
    {
        var marker = new GameObject(name, piece.Transform);
        marker.Transform.LocalPosition = new Vector3(local, 0f);
        return marker.Transform;
    }

    /// <summary>A barrier across the road in two halves; both halves sit on the obstacle's origin and fly apart when it breaks.</summary>
    public static Template ObstacleTemplate(int color, SpriteCatalog sprites)
    {
        string name = ColorNames[color];
        var left = sprites.Get($"obstacles/{name}_left");
        var right = sprites.Get($"obstacles/{name}_right");
        return new Template("Obstacle " + name, parent =>
        {
            var go = new GameObject("Obstacle " + name, parent);
            var obstacle = go.AddComponent<Obstacle>();
            obstacle._brokenPart1 = Half("Part1", go, left);
            obstacle._brokenPart2 = Half("Part2", go, right);
            // On the left half, so it goes with the barrier when it breaks apart.
            SymbolTemplates.Add(sprites, go, obstacle._brokenPart1.Transform, color, Vector2.Zero, 0.44f, SortingOrders.ObstacleSymbol);
            ThemeTemplates.AddSwitcher(go, sprites, obstacle._brokenPart1, obstacle._brokenPart2);
            var trigger = go.AddComponent<BoxCollider2D>();
            trigger.Size = new Vector2(RoadWidth, 0.3f);
            trigger.ContactGroup = TrackContactGroup;
            return go;
        });
    }

    private static SpriteRenderer Half(string name, GameObject obstacle, Sprite sprite)
    {
        var half = new GameObject(name, obstacle.Transform).AddComponent<SpriteRenderer>();
        half.Sprite = sprite;
        half.SortingOrder = SortingOrders.Obstacle;
        return half;
    }

    public static Template LevelContainer() => new("Level", parent =>
    {
        var go = new GameObject("Level", parent);
        go.AddComponent<LevelComponent>();
        return go;
    });
}
