namespace Tintrove.Models;

/// <summary>Item kinds: the rocket lying on the road and the rocket in flight.</summary>
public enum ItemsTypes
{
    Rocket = 0,
    RocketObject = 1,
}
