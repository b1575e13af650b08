namespace Tintrove.Content.Templates;

/// <summary>Draw order of the track and the car, bottom to top; everything sits on one sorting layer.</summary>
public static class SortingOrders
{
    public const int Road = 0;
    public const int ThemeOverlay = 1;
    public const int StartLine = 2;
    public const int LevelLabel = 3;
    public const int Obstacle = 4;
    public const int Item = 5;
    public const int ObstacleSymbol = 5;
    public const int Glow = 6;
    public const int Smoke = 6;
    public const int Shards = 6;
    public const int Rocket = 7;
    public const int DieMark = 8;
    public const int Explosion = 8;
    public const int CarShadow = 9;
    public const int Car = 10;
    public const int WheelRing = 11;
    public const int CarSymbol = 11;
    public const int WheelArrow = 12;
    public const int ArrowSymbol = 12;
    public const int Confetti = 13;
    public const int Flash = 20;
}
