using Newtonsoft.Json;

namespace Tintrove.Models;

/// <summary>One road piece of a level.</summary>
public sealed class RoadModel
{
    /// <summary>A <see cref="RoadTypes"/> value; 0 (checkpoint) never appears in files.</summary>
    public int RoadId;

    /// <summary>Driven backwards, from its exit point to its entry point.</summary>
    public bool Invert;

    /// <summary>Camera size factor applied on entry; 0 leaves the camera as it is.</summary>
    public float Zoom;

    /// <summary>The car's speed from this piece on; 0 leaves it as it is.</summary>
    public float Speed;

    /// <summary>The camera turns with the car on entering this piece.</summary>
    public bool Rotate;

    public List<ObstacleModel>? Obstacles;

    [JsonConverter(typeof(ItemsConverter))]
    public ItemBaseModel? Item;
}
