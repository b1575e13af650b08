using Tintrove.Controllers.Utils;
using Tintrove.Engine.Rendering;

namespace Tintrove.SO;

/// <summary>One car of the catalogue: its id and its sprite per colour.</summary>
public sealed class CarModel
{
    public string ID = "";
    public List<CarColors> CarColors = new();

    /// <summary>The yellow sprite, which the level window shows; null when the car has none.</summary>
    public Sprite? GetYellowCar() => GetSprite(ColorUtils.Yellow);

    /// <summary>The sprite of the first entry of that colour, or null.</summary>
    public Sprite? GetSprite(int color)
    {
        foreach (var entry in CarColors)
            if (entry.Color == color) return entry.Sprite;
        return null;
    }
}

/// <summary>A car's sprite in one colour.</summary>
public record struct CarColors(int Color, Sprite Sprite);
