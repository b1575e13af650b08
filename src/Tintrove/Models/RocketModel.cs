namespace Tintrove.Models;

/// <summary>A rocket pick-up lying on a road piece.</summary>
public sealed class RocketModel : ItemBaseModel
{
    public const string TypeName = "rocket";

    public RocketModel() => type = TypeName;
}
