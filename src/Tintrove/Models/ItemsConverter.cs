using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tintrove.Models;

/// <summary>
/// Reads and writes <see cref="RoadModel.Item"/>: the record's kind is chosen by its "type" member.
/// A value without content reads as no item, an unknown kind reads as no item, and an object with members
/// but no "type" is a format error.
/// </summary>
public sealed class ItemsConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(ItemBaseModel);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        if (!token.HasValues) return null;
        if (token is not JObject item)
            throw new JsonSerializationException($"Item must be an object, found {token.Type} at {token.Path}.");
        if (!item.TryGetValue("type", StringComparison.Ordinal, out var typeToken))
            throw new JsonSerializationException($"Item without a \"type\" member at {token.Path}.");
        if (typeToken.Type != JTokenType.String || (string?)typeToken != RocketModel.TypeName) return null;
        return item.ToObject<RocketModel>(serializer);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        JObject.FromObject(value).WriteTo(writer);
    }
}
