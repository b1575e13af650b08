using System.Numerics;
using Tintrove.Engine.Rendering;
using Tintrove.Models;

namespace Tintrove.Controllers.Road;

/// <summary>A sprite per theme, for the theme switcher's pictures.</summary>
public sealed class ObstacleDictionary : StoredDictionary<Theme, Sprite> { }

/// <summary>A 2D offset per theme, for the theme switcher's placements.</summary>
public sealed class OffsetDictionary : StoredDictionary<Theme, Vector2> { }
