namespace Tintrove.Models;

/// <summary>One obstacle slot on a road piece.</summary>
public sealed class ObstacleModel
{
    /// <summary>Colour id 0…4; −1 is an empty slot, skipped when the level is built.</summary>
    public int Color;

    /// <summary>Local position on the piece; required unless <see cref="Color"/> is −1.</summary>
    public MyVector2? Position;

    public const int EmptySlot = -1;
}
