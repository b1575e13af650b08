namespace Tintrove.Models.User;

/// <summary>One car of the player's collection.</summary>
public sealed class CarsCollectionModel
{
    public string ID = "";

    /// <summary>The car the player drives; exactly one entry should have it.</summary>
    public bool Active;

    /// <summary>Its present has been opened, so it may be selected.</summary>
    public bool Open;
}
