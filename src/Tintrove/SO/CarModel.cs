using Tintrove.Models;
using Tintrove.Controllers.Utils;
using Tintrove.Engine.Rendering;

namespace Tintrove.SO;

/// <summary>One car of the catalogue: its id and its sprite per colour, in the Default theme and as its Neon twin.</summary>
public sealed class CarModel
{
    public string ID = "";
    public List<CarColors> CarColors = new();
    public List<CarColors> NeonColors = new();

    /// <summary>The yellow sprite, which the level window shows; null when the car has none.</summary>
    public Sprite? GetYellowCar() => GetSprite(ColorUtils.Yellow);

    /// <summary>The sprite of the first entry of that colour, or null.</summary>
    public Sprite? GetSprite(int color)
    {
        foreach (var entry in CarColors)
            if (entry.Color == color) return entry.Sprite;
        return null;
    }

    /// <summary>The sprite of that colour in <paramref name="theme"/>; a car with no Neon twin of the colour wears its Default one.</summary>
    public Sprite? GetSprite(int color, Theme theme)
    {
        if (theme == Theme.Neon)
            foreach (var entry in NeonColors)
                if (entry.Color == color) return entry.Sprite;
        return GetSprite(color);
    }
}

/// <summary>A car's sprite in one colour.</summary>
public record struct CarColors(int Color, Sprite Sprite);
