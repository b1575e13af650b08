namespace Tintrove.Models;

/// <summary>One level as stored in its file. Field order is the order members are written in.</summary>
public sealed class LevelModel
{
    public int ID;

    /// <summary>Carried in the file; the game does not use it.</summary>
    public int ZoneID;

    /// <summary>Base speed: the car crosses n path points in n × 0.5 / Speed seconds.</summary>
    public float Speed;

    /// <summary>A <see cref="Models.Theme"/> value.</summary>
    public int Theme;

    /// <summary>The pieces after the start checkpoint, in driving order. Null only when a file lacks the member;
    /// <see cref="LevelFileReader"/> rejects such files, so every level in the catalogue has a list.</summary>
    public List<RoadModel> RoadModels = null!;
}
