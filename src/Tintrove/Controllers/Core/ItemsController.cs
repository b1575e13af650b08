using System.Numerics;
using Tintrove.Controllers.Level;
using Tintrove.Engine;
using Tintrove.Models;
using Tintrove.View.Items;
using Tintrove.View.Road;

namespace Tintrove.Controllers.Core;

using Road = Tintrove.View.Road.Road;

/// <summary>
/// Lays the rockets of piece records on their pieces and keeps them per level, to put back on a retry or remove. Rockets
/// removed are parked, switched off, and laid again by later levels: every level from the rocket level on has some.
/// </summary>
public sealed class ItemsController : IRoadItems
{
    private readonly ObjectsConfig _objectsConfig;
    private readonly Stack<RocketComponent> _parked = new();
    // The lists of levels removed, for the next levels; a few made up front, as many as levels with rockets are built at
    // once, so the first rocket levels' checkpoints make none.
    private const int SpareListsMadeAhead = 4;
    private readonly Stack<List<RocketComponent>> _spareLists = new(SpareListsMadeAhead);
    // Where the template puts a rocket on its piece, before the move to the middle of the square.
    private Vector3 _templatePosition;
    private float _templateTurn;

    /// <summary>The rockets laid per level ID, in laying order.</summary>
    public readonly Dictionary<int, List<RocketComponent>> RocketComponents = new(8);

    public ItemsController(ObjectsConfig objectsConfig)
    {
        _objectsConfig = objectsConfig;
        for (int i = 0; i < SpareListsMadeAhead; i++) _spareLists.Push(new List<RocketComponent>(4));
    }

    /// <summary>Rockets removed and waiting to be laid again.</summary>
    public int ParkedCount => _parked.Count;

    /// <summary>
    /// Makes rockets now, parked, until <paramref name="count"/> wait to be laid: the most the levels built at once
    /// hold, so a later level with more rockets than any before it makes none in its checkpoint's frame.
    /// </summary>
    public void Stock(int count)
    {
        for (int i = _parked.Count; i < count; i++)
        {
            var item = _objectsConfig.GetItem(ItemsTypes.Rocket).Instantiate<RocketComponent>(null);
            _templatePosition = item.Transform.LocalPosition;
            _templateTurn = item.Transform.LocalEulerZ;
            item.Disable();
            _parked.Push(item);
        }
    }

    public void BuildItem(Road road, int levelModelID)
    {
        var item = Lay(road);
        // The template is placed relative to the middle of the square, where every kind of piece is driven over;
        // a piece's own origin is on its entry edge.
        var centre = PieceShape.Of(road.RoadTypes).Centre;
        item.Transform.LocalPosition += new Vector3(centre, 0f);
        item.Init(road.RoadModel!.Item!);
        if (!RocketComponents.TryGetValue(levelModelID, out var list))
            RocketComponents[levelModelID] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<RocketComponent>(4);
        list.Add(item);
    }

    private RocketComponent Lay(Road road)
    {
        while (_parked.Count > 0)
        {
            var parked = _parked.Pop();
            if (!parked.Alive()) continue;
            parked.Transform.SetParent(road.Transform, worldPositionStays: false);
            parked.Transform.LocalPosition = _templatePosition;
            parked.Transform.LocalEulerZ = _templateTurn;
            parked.SelfEnable();
            return parked;
        }
        var item = _objectsConfig.GetItem(ItemsTypes.Rocket).Instantiate<RocketComponent>(road.Transform);
        _templatePosition = item.Transform.LocalPosition;
        _templateTurn = item.Transform.LocalEulerZ;
        return item;
    }

    public void Clear(int levelId)
    {
        if (!RocketComponents.TryGetValue(levelId, out var list)) return;
        ParkAll(list);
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
        foreach (var list in RocketComponents.Values) ParkAll(list);
        RocketComponents.Clear();
    }

    // Off the road and out of its piece (which the pool lends on), kept for a later level.
    private void ParkAll(List<RocketComponent> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (!item.Alive()) continue;
            item.Disable();
            item.Transform.SetParent(null, worldPositionStays: false);
            _parked.Push(item);
        }
        list.Clear();
        _spareLists.Push(list);
    }
}
