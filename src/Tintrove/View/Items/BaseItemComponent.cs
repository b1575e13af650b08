using Tintrove.Engine;

namespace Tintrove.View.Items;

/// <summary>An item lying on the road, which the car picks up by touching it.</summary>
public abstract class BaseItemComponent : Component
{
    /// <summary>Picked up: the item leaves the road.</summary>
    public void Disable() => GameObject.SetActive(false);

    /// <summary>Put back on the road, for a retry.</summary>
    public void SelfEnable() => GameObject.SetActive(true);

    public void SelfDestroy() => Engine.Destroy(GameObject);
}
