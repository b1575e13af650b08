using System.Numerics;
using Tintrove.Models;

namespace Tintrove._Editor.View.Road;

using Road = Tintrove.View.Road.Road;

/// <summary>The editor's operations on a road piece's obstacle slots (the slots are children the editor templates add).</summary>
public static class RoadEditorExtensions
{
    // Slot positions and saved positions are both authored decimals; a small tolerance absorbs float round trips.
    private const float SlotTolerance = 0.001f;

    /// <summary>The piece's obstacle slots in authored order.</summary>
    public static List<ObstacleButtonComponent> ObstacleButtonComponents(this Road road)
        => road.GameObject.GetComponentsInChildren<ObstacleButtonComponent>(includeInactive: true);

    /// <summary>Activates the scene object of every obstacle slot.</summary>
    public static void EditorInit(this Road road)
    {
        foreach (var button in road.ObstacleButtonComponents()) button.GameObject.SetActive(true);
    }

    /// <summary>Flips the visibility of every obstacle slot.</summary>
    public static void EnableButtons(this Road road)
    {
        foreach (var button in road.ObstacleButtonComponents())
            button.SpriteRenderer.Enabled = !button.SpriteRenderer.Enabled;
    }

    /// <summary>Shows or hides every obstacle slot.</summary>
    public static void ShowButtons(this Road road, bool shown)
    {
        foreach (var button in road.ObstacleButtonComponents()) button.SpriteRenderer.Enabled = shown;
    }

    /// <summary>Whether the piece's slots are shown (a piece without slots counts as hidden).</summary>
    public static bool ButtonsShown(this Road road) => road.ObstacleButtonComponents().Any(b => b.SpriteRenderer.Enabled);

    /// <summary>
    /// Sets every slot to the colour its record gives, or empty when no record is at its place; a slot given a colour
    /// is shown. Used to bring a kept piece back to an earlier state of the level.
    /// </summary>
    public static void ApplyObstacles(this Road road, List<ObstacleModel>? records)
    {
        var buttons = road.ObstacleButtonComponents();
        foreach (var button in buttons) button.SetColor(ObstacleButtonComponent.Empty);
        foreach (var record in records ?? new List<ObstacleModel>())
            FindSlot(buttons, record)?.SetColor(record);
        if (buttons.Any(b => b.Color != ObstacleButtonComponent.Empty)) road.ShowButtons(true);
    }

    /// <summary>
    /// Colours the slots from a level's obstacle records, each on the slot it was saved from (the slot at the record's
    /// position); flips the slots' visibility when none ends up coloured. A record at no slot's position (a file written
    /// by hand) cannot be shown and is left out; returns how many were.
    /// </summary>
    public static int SetObstacles(this Road road, List<ObstacleModel> roadModelObstacles)
    {
        var buttons = road.ObstacleButtonComponents();
        int dropped = 0;
        foreach (var obstacle in roadModelObstacles)
        {
            var slot = FindSlot(buttons, obstacle);
            if (slot == null)
            {
                if (obstacle.Color != ObstacleButtonComponent.Empty) dropped++;
                continue;
            }
            slot.SetColor(obstacle);
        }
        if (!buttons.Any(b => b.Color != ObstacleButtonComponent.Empty)) road.EnableButtons();
        return dropped;
    }

    /// <summary>The first slot whose local position is the record's; null when none is.</summary>
    public static ObstacleButtonComponent? FindSlot(List<ObstacleButtonComponent> buttons, ObstacleModel obstacle)
    {
        if (obstacle.Position is not { } at) return null;
        foreach (var button in buttons)
        {
            var local = button.Transform.LocalPosition;
            if (Vector2.Distance(new Vector2(local.X, local.Y), new Vector2(at.x, at.y)) <= SlotTolerance) return button;
        }
        return null;
    }

    /// <summary>The record of one slot as the editor saves it: the slot's colour at its position along the straight.</summary>
    public static ObstacleModel ToObstacleModel(ObstacleButtonComponent button, RoadTypes roadTypes)
    {
        var local = button.Transform.LocalPosition;
        var position = roadTypes == RoadTypes.StraightH ? new MyVector2(local.X, 0f) : new MyVector2(0f, local.Y);
        return new ObstacleModel { Color = button.Color, Position = position };
    }
}
