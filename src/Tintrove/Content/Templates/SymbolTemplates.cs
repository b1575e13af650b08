using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.View;

namespace Tintrove.Content.Templates;

/// <summary>The colour symbols templates put on obstacles, wheel arrows and the car (see the sprites' README).</summary>
internal static class SymbolTemplates
{
    /// <summary>
    /// A symbol for <paramref name="color"/> under <paramref name="parent"/> at <paramref name="local"/>, <paramref name="size"/>
    /// units across, shown by a <see cref="ColorSymbol"/> on <paramref name="owner"/> while the setting is on.
    /// </summary>
    public static SpriteRenderer Add(SpriteCatalog sprites, GameObject owner, Transform parent, int color, Vector2 local, float size, int sortingOrder)
    {
        var symbol = new GameObject("Symbol", parent);
        symbol.Transform.LocalPosition = new Vector3(local, 0f);
        var renderer = symbol.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprites.Get("symbols/" + TrackTemplates.ColorNames[color]);
        renderer.Size = new Vector2(size, size);
        renderer.SortingOrder = sortingOrder;
        symbol.SetActive(false);
        var component = owner.AddComponent<ColorSymbol>();
        component.Bind(symbol);
        return renderer;
    }
}
