using System.Numerics;
using Tintrove.Controllers.Level;
using Tintrove.Engine;
using Tintrove.Models;
using Tintrove.View.Items;
using Tintrove.View.Road;

namespace Tintrove.Controllers.Core;

using Road = Tintrove.View.Road.Road;

/// <summary>Lays the rockets of piece records on their pieces and keeps them per level, to put back on a retry or remove.</summary>
public sealed class ItemsController : IRoadItems
{
    private readonly ObjectsConfig _objectsConfig;

    /// <summary>The rockets laid per level ID, in laying order.</summary>
    public readonly Dictionary<int, List<RocketComponent>> RocketComponents = new();

    public ItemsController(ObjectsConfig objectsConfig) => _objectsConfig = objectsConfig;

    public void BuildItem(Road road, int levelModelID)
    {
        var item = _objectsConfig.GetItem(ItemsTypes.Rocket).Instantiate<RocketComponent>(road.Transform);
        // The template is placed relative to the middle of the square, where every kind of piece is driven over;
        // a piece's own origin is on its entry edge.
        var centre = PieceShape.Of(road.RoadTypes).Centre;
        item.Transform.LocalPosition += new Vector3(centre, 0f);
        item.Init(road.RoadModel!.Item!);
        if (!RocketComponents.TryGetValue(levelModelID, out var list)) RocketComponents[levelModelID] = list = new List<RocketComponent>(4);
        list.Add(item);
    }

    public void Clear(int levelId)
    {
        if (!RocketComponents.TryGetValue(levelId, out var list)) return;
        DestroyAll(list);
        RocketComponents.Remove(levelId);
    }

    public void EnableItems(int levelId)
    {
        if (!RocketComponents.TryGetValue(levelId, out var list)) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Alive()) list[i].SelfEnable();
    }

    public void EndGame()
    {
        foreach (var list in RocketComponents.Values) DestroyAll(list);
        RocketComponents.Clear();
    }

    private static void DestroyAll(List<RocketComponent> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Alive()) list[i].SelfDestroy();
    }
}
