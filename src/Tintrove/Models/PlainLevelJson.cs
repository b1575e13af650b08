using System.Diagnostics.CodeAnalysis;
using Tintrove.Engine.Services;

namespace Tintrove.Models;

/// <summary>
/// Reads a level file written in plain JSON into the records the JSON library's serializer would make of it (members
/// in any order, matched regardless of letter case, unknown ones passed over; items as <see cref="ItemsConverter"/>
/// reads them), without the serializer: its type information costs a start some megabytes and tens of milliseconds of
/// compiling. A text it cannot take (another form of JSON, a value of another type, a repeated member, an error) is
/// declined, and <see cref="LevelJson"/> hands it to the library.
/// </summary>
internal static class PlainLevelJson
{
    private static readonly string[] LevelMembers = ["ID", "ZoneID", "Speed", "Theme", "RoadModels"];
    private static readonly string[] RoadMembers = ["RoadId", "Invert", "Zoom", "Speed", "Rotate", "Obstacles", "Item"];
    private static readonly string[] ObstacleMembers = ["Color", "Position"];
    private static readonly string[] VectorMembers = ["x", "y"];

    public static bool TryRead(string text, [NotNullWhen(true)] out LevelModel? level) =>
        (level = PlainJsonReader.ReadDocument(text, PlainJsonRules.JsonNet, new LevelModel(), LevelMembers, ReadLevelMember)) is not null;

    private static bool ReadLevelMember(ref PlainJsonReader reader, LevelModel level, int member)
    {
        switch (member)
        {
            case 0: return reader.ReadInt(out level.ID);
            case 1: return reader.ReadInt(out level.ZoneID);
            case 2: return reader.ReadSingle(out level.Speed);
            case 3: return reader.ReadInt(out level.Theme);
            default:
                bool read = reader.ReadList<RoadModel>(out var roads, ReadRoad);
                level.RoadModels = roads!;
                return read;
        }
    }

    private static bool ReadRoad(ref PlainJsonReader reader, out RoadModel road)
    {
        road = new RoadModel();
        return reader.ReadRecord(road, RoadMembers, ReadRoadMember);
    }

    private static bool ReadRoadMember(ref PlainJsonReader reader, RoadModel road, int member) => member switch
    {
        0 => reader.ReadInt(out road.RoadId),
        1 => reader.ReadBool(out road.Invert),
        2 => reader.ReadSingle(out road.Zoom),
        3 => reader.ReadSingle(out road.Speed),
        4 => reader.ReadBool(out road.Rotate),
        5 => reader.ReadList<ObstacleModel>(out road.Obstacles, ReadObstacle),
        _ => ReadItem(ref reader, out road.Item),
    };

    private static bool ReadObstacle(ref PlainJsonReader reader, out ObstacleModel obstacle)
    {
        obstacle = new ObstacleModel();
        return reader.ReadRecord(obstacle, ObstacleMembers, ReadObstacleMember);
    }

    private static bool ReadObstacleMember(ref PlainJsonReader reader, ObstacleModel obstacle, int member) =>
        member == 0 ? reader.ReadInt(out obstacle.Color) : reader.ReadNullable<MyVector2>(out obstacle.Position, ReadVector);

    private static bool ReadVector(ref PlainJsonReader reader, out MyVector2 vector)
    {
        vector = new MyVector2();
        return reader.ReadRecord(vector, VectorMembers, ReadVectorMember);
    }

    private static bool ReadVectorMember(ref PlainJsonReader reader, MyVector2 vector, int member) =>
        member == 0 ? reader.ReadSingle(out vector.x) : reader.ReadSingle(out vector.y);

    // As ItemsConverter: a value without content is no item, an object whose "type" is the string "rocket" a rocket,
    // any other "type" no item. An object with members but no "type", and an array with elements, are errors the
    // library reports; so is what the converter's own reading would treat otherwise (a member named "Type" besides it).
    private static bool ReadItem(ref PlainJsonReader reader, out ItemBaseModel? item)
    {
        item = null;
        switch (reader.Peek())
        {
            case '{':
                break;
            case '[':
                return reader.StartArray() && !reader.NextElement() && !reader.Faulted;
            default:
                return reader.Skip();
        }
        reader.StartObject();
        bool any = false, typed = false, rocket = false;
        while (reader.NextMember(out var name))
        {
            any = true;
            if (name.SequenceEqual("type"))
            {
                if (typed) return false;
                typed = true;
                if (reader.Peek() == '"')
                {
                    if (!reader.ReadString(out var type)) return false;
                    rocket = type == RocketModel.TypeName;
                }
                else if (!reader.Skip()) return false;
            }
            else if (name.StartsWith('$') || name.Equals("type", StringComparison.OrdinalIgnoreCase) || !reader.Skip()) return false;
        }
        if (reader.Faulted || any && !typed) return false;
        if (rocket) item = new RocketModel();
        return true;
    }
}
