using Tintrove.Models;

namespace Tintrove.View.Items;

/// <summary>A rocket lying on the road; picking it up puts its record in the car's inventory.</summary>
public sealed class RocketComponent : BaseItemComponent
{
    private ItemBaseModel? _itemBaseModel;

    /// <summary>The piece record's item this rocket was laid for.</summary>
    public ItemBaseModel? ItemBaseModel => _itemBaseModel;

    public void Init(ItemBaseModel itemBaseModel) => _itemBaseModel = itemBaseModel;
}
