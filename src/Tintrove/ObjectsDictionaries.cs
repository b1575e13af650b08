using Tintrove.Engine;
using Tintrove.Models;

namespace Tintrove;

/// <summary>Road piece templates by kind.</summary>
public sealed class RoadsDictionary : StoredDictionary<RoadTypes, Template> { }

/// <summary>Obstacle templates by colour id.</summary>
public sealed class ObstacleDictionary : StoredDictionary<int, Template> { }

/// <summary>Item templates (pick-ups lying on the road) by kind.</summary>
public sealed class ItemsDictionary : StoredDictionary<ItemsTypes, Template> { }

/// <summary>Scene object templates (the flying rocket) by item kind.</summary>
public sealed class ObjectsDictionary : StoredDictionary<ItemsTypes, Template> { }
