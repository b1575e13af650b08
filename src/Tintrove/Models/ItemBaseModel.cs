namespace Tintrove.Models;

/// <summary>Base of the item records lying on road pieces; <see cref="type"/> names the kind.</summary>
public class ItemBaseModel
{
    public string? type;
}
