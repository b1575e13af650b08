using Tintrove.View.Road;

namespace Tintrove.Models;

/// <summary>
/// The values a level may hold and still be played: the level reader refuses a file outside them and the editor's
/// fields refuse the same values, so the editor never saves a level the game would skip.
///
/// Speeds. The shipped levels run at 1–2.6. At speed 0.25 a straight takes 4 s, slow but still a drive; at speed 5 an
/// obstacle comes into view some 0.6 s before the car reaches it, about the least in which the up to three taps of a
/// colour change can be made. Zooms. The shipped levels use 1–1.3 of the camera's default size (13 units of road in
/// view); at 0.5 an obstacle is still in view before the car is on it, at 2.5 a piece is still some 60 pixels tall in
/// the 960-pixel window. Positions. An obstacle stands on its piece's 2 × 2 square, edges included: anywhere else it
/// stands off the road.
/// </summary>
public static class PlayableBounds
{
    public const float MinSpeed = 0.25f;
    public const float MaxSpeed = 5f;
    public const float MinZoom = 0.5f;
    public const float MaxZoom = 2.5f;

    /// <summary>Far above any real level (the longest shipped one is some 16 KB); a larger file is refused unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static bool IsLevelSpeed(float speed) => speed >= MinSpeed && speed <= MaxSpeed;

    /// <summary>A piece's speed: 0 keeps the speed as it is.</summary>
    public static bool IsPieceSpeed(float speed) => speed == 0f || IsLevelSpeed(speed);

    /// <summary>A piece's camera zoom factor: 0 keeps the zoom as it is.</summary>
    public static bool IsZoom(float zoom) => zoom == 0f || (zoom >= MinZoom && zoom <= MaxZoom);

    /// <summary>Whether a point in a piece's own coordinates lies on its square.</summary>
    public static bool IsOnPiece(RoadTypes type, MyVector2 position)
    {
        var centre = PieceShape.Of(type).Centre;
        const float half = PieceShape.Size / 2f;
        // Written so that NaN falls outside.
        return MathF.Abs(position.x - centre.X) <= half && MathF.Abs(position.y - centre.Y) <= half;
    }

    public static string SpeedRange => $"{MinSpeed}…{MaxSpeed}";

    public static string ZoomRange => $"{MinZoom}…{MaxZoom}";
}
