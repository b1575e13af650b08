using System.Globalization;
using Tintrove.Content.Templates;
using Tintrove.Controllers.Car;
using Tintrove.Models;
using Tintrove.View.Road;

namespace Tintrove.Tools.LevelGen;

/// <summary>
/// Turns a level's route, written as the driver meets it, into the piece records the editor would save.
///
/// Tokens, separated by spaces:
///   s..   a straight; the two characters are its obstacle slots in driving order: r g b y k (black) or . (empty)
///   s..!  the same straight carrying a rocket
///   s*3   three empty straights
///   &gt; &lt;   a quarter turn to the right or left, optionally followed by @ (the camera turns too),
///         z1.3 (camera zoom factor) and v1.4 (the car's speed from here on)
/// The car starts heading up and must end heading up.
/// </summary>
public static class RouteBuilder
{
    private static readonly Dictionary<char, int> Colors = new() { ['r'] = 0, ['g'] = 1, ['b'] = 2, ['y'] = 3, ['k'] = 4, ['.'] = ObstacleModel.EmptySlot };

    public static List<RoadModel> Build(string route)
    {
        var pieces = new List<RoadModel>();
        var heading = Direction.Top;
        foreach (var token in route.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token[0] == 's')
            {
                if (token.Length > 2 && token[1] == '*')
                {
                    int count = int.Parse(token.AsSpan(2), CultureInfo.InvariantCulture);
                    for (int i = 0; i < count; i++) pieces.Add(Straight(heading, "..", rocket: false));
                }
                else
                {
                    string slots = token.Length >= 3 ? token.Substring(1, 2) : "..";
                    pieces.Add(Straight(heading, slots, rocket: token.EndsWith('!')));
                }
            }
            else if (token[0] is '>' or '<')
            {
                var next = (Direction)(((int)heading + (token[0] == '>' ? 1 : 3)) % 4);
                pieces.Add(Turn(heading, next, token[1..]));
                heading = next;
            }
            else throw new FormatException($"unknown route token \"{token}\"");
        }
        if (heading != Direction.Top) throw new FormatException($"the route ends heading {heading}, not Top");
        return pieces;
    }

    private static RoadModel Straight(Direction heading, string slots, bool rocket)
    {
        var (type, invert) = Find(heading, heading);
        var positions = TrackTemplates.ObstacleSlots(type);
        // Driven backwards, the car meets the slots in the opposite order.
        var inDrivingOrder = invert ? positions.Reverse().ToList() : positions.ToList();
        var byPosition = new Dictionary<System.Numerics.Vector2, int>();
        for (int i = 0; i < 2; i++) byPosition[inDrivingOrder[i]] = Colors[slots[i]];
        return new RoadModel
        {
            RoadId = (int)type,
            Invert = invert,
            Obstacles = positions.Select(p => new ObstacleModel { Color = byPosition[p], Position = new MyVector2(p.X, p.Y) }).ToList(),
            Item = rocket ? new RocketModel() : null,
        };
    }

    private static RoadModel Turn(Direction heading, Direction next, string modifiers)
    {
        var (type, invert) = Find(heading, next);
        var road = new RoadModel { RoadId = (int)type, Invert = invert, Obstacles = new List<ObstacleModel>() };
        int i = 0;
        while (i < modifiers.Length)
        {
            char m = modifiers[i++];
            if (m == '@') { road.Rotate = true; continue; }
            int start = i;
            while (i < modifiers.Length && (char.IsDigit(modifiers[i]) || modifiers[i] == '.')) i++;
            float value = float.Parse(modifiers.AsSpan(start, i - start), CultureInfo.InvariantCulture);
            if (m == 'z') road.Zoom = value;
            else if (m == 'v') road.Speed = value;
            else throw new FormatException($"unknown turn modifier '{m}' in \"{modifiers}\"");
        }
        return road;
    }

    /// <summary>The piece kind and direction that is entered heading <paramref name="inHeading"/> and left heading <paramref name="outHeading"/>.</summary>
    private static (RoadTypes Type, bool Invert) Find(Direction inHeading, Direction outHeading)
    {
        foreach (var type in PieceShape.LevelPieceTypes)
        {
            var shape = PieceShape.Of(type);
            foreach (bool invert in new[] { false, true })
                if (shape.HeadingInWhen(invert) == inHeading && shape.HeadingOutWhen(invert) == outHeading) return (type, invert);
        }
        throw new InvalidOperationException($"no piece turns from {inHeading} to {outHeading}");
    }
}
