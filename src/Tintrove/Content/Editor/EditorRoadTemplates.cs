using System.Numerics;
using Tintrove._Editor.View.Road;
using Tintrove.Content.Templates;
using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.Engine.Rendering;
using Tintrove.Models;
using Tintrove.View.Road;

namespace Tintrove.Content.Editor;

/// <summary>
/// The editor's piece templates (the game's pieces with obstacle slots added and their gameplay triggers off, so a
/// click finds only what the editor put there) and the wrapper placed around every piece.
/// </summary>
public static class EditorRoadTemplates
{
    /// <summary>Slots sit a little nearer the camera than their piece, so a click on one reaches the slot first.</summary>
    public const float SlotDepth = -0.1f;

    /// <summary>The click box of a slot: the asphalt's width across, a little deeper than the barrier along the road.</summary>
    public static readonly Vector2 SlotClickSize = new(1.3f, 0.5f);

    public static readonly RoadTypes[] AllTypes =
        new[] { RoadTypes.Checkpoint }.Concat(PieceShape.LevelPieceTypes).ToArray();

    public static string AddressOf(RoadTypes type) => "EditorRoads/" + type;

    /// <summary>A piece template of the editor's "Roads" label.</summary>
    public static RoadTemplate Piece(RoadTypes type, SpriteCatalog sprites)
    {
        var game = type == RoadTypes.Checkpoint ? TrackTemplates.Checkpoint(sprites) : TrackTemplates.Piece(type, sprites);
        var slotSprite = sprites.Get("editor/obstacle_slot");
        var template = new Template("EditorPiece " + type, parent =>
        {
            var go = game.Instantiate(parent);
            var road = go.RequireComponent<Road>();
            var triggers = new List<BoxCollider2D>();
            go.GetComponents(triggers);
            foreach (var trigger in triggers) trigger.Enabled = false;
            for (int i = 0; i < road.ObstacleSlots.Count; i++) AddSlot(go, i, road.ObstacleSlots[i], type, slotSprite);
            return go;
        });
        return new RoadTemplate(type, template);
    }

    private static void AddSlot(GameObject piece, int index, Vector2 position, RoadTypes type, Sprite sprite)
    {
        var slot = new GameObject("ObstacleButton " + index, piece.Transform);
        slot.Transform.LocalPosition = new Vector3(position, SlotDepth);
        // A barrier lies across the road: turned a quarter on a horizontal straight.
        if (type == RoadTypes.StraightH) slot.Transform.LocalEulerZ = 90f;
        var renderer = slot.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = SortingOrders.Obstacle;
        var collider = slot.AddComponent<BoxCollider2D>();
        collider.Size = SlotClickSize;
        var button = slot.AddComponent<ObstacleButtonComponent>();
        button._spriteRenderer = renderer;
        slot.SetActive(false);
    }

    /// <summary>The wrapper ("EditorRoad"): the click box and the markers that show a piece's settings.</summary>
    public static Template Wrapper(SpriteCatalog sprites)
    {
        var cameraTurn = sprites.Get("editor/camera_turn");
        var rocket = sprites.Get("items/rocket");
        var problemFrame = sprites.Get("editor/problem_frame");
        var problemBadge = sprites.Get("editor/problem_badge");
        return new Template("EditorRoad", parent =>
        {
            var go = new GameObject("EditorRoad", parent);
            var wrapper = go.AddComponent<EditorRoadComponent>();
            wrapper._cameraMarker = Marker(go, "CameraMarker", cameraTurn, SortingOrders.Item + 1);
            wrapper._itemMarker = Marker(go, "ItemMarker", rocket, SortingOrders.Item);
            var label = new GameObject("Settings", go.Transform).AddComponent<TextRenderer>();
            label.FontSize = 0.26f;
            label.Bold = true;
            label.Color = Color.White;
            label.Outline = 0.035f;
            label.OutlineColor = Color.FromHex("#1E2233");
            label.SortingOrder = SortingOrders.Item + 2;
            wrapper._settingsLabel = label;
            wrapper._problemFrame = Marker(go, "ProblemFrame", problemFrame, SortingOrders.Item + 3);
            wrapper._problemBadge = Marker(go, "ProblemBadge", problemBadge, SortingOrders.Item + 4);
            var number = new GameObject("ProblemNumber", go.Transform).AddComponent<TextRenderer>();
            number.FontSize = 0.3f;
            number.Bold = true;
            number.Color = Color.FromHex("#1E2233");
            number.SortingOrder = SortingOrders.Item + 5;
            number.Enabled = false;
            wrapper._problemNumber = number;
            return go;
        });
    }

    private static SpriteRenderer Marker(GameObject wrapper, string name, Sprite sprite, int order)
    {
        var renderer = new GameObject(name, wrapper.Transform).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        renderer.Enabled = false;
        return renderer;
    }
}
