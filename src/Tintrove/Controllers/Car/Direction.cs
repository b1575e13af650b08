namespace Tintrove.Controllers.Car;

/// <summary>The car's heading, clockwise in this order.</summary>
public enum Direction
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
}
