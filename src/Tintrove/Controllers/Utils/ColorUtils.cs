using Tintrove.Engine;

namespace Tintrove.Controllers.Utils;

/// <summary>Display colours of the colour ids; the editor tints obstacle slots with them.</summary>
public static class ColorUtils
{
    public const int Red = 0;
    public const int Green = 1;
    public const int Blue = 2;
    public const int Yellow = 3;
    public const int Black = 4;

    private static readonly Color YellowColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The colour of an id; anything unknown, the empty slot −1 included, is white.</summary>
    public static Color GetColorById(int id) => id switch
    {
        Red => new Color(1f, 0f, 0f, 1f),
        Green => new Color(0f, 1f, 0f, 1f),
        Blue => new Color(0f, 0f, 1f, 1f),
        Yellow => YellowColor,
        Black => new Color(0f, 0f, 0f, 1f),
        _ => Color.White,
    };
}
