using Tintrove.Engine;
using Tintrove.Models;

namespace Tintrove;

/// <summary>
/// The scene's registry of authored templates by key. A key that was not authored is an error: lookups throw
/// <see cref="KeyNotFoundException"/> naming the table and the key, never fall back to a default.
/// Tables whose keys belong to the user interface and sound layers are added beside this file as partial parts.
/// </summary>
public sealed partial class ObjectsConfig : Component
{
    // Authored: filled by the scene's builder.
    public RoadsDictionary Roads = new();
    public ObstacleDictionary Obstacle = new();
    public ItemsDictionary Items = new();
    public ObjectsDictionary Objects = new();
    public Template backgroundDecorComponent = null!;
    public Template levelComponent = null!;

    /// <summary>The run's HUD; scenes without one (tests, demos) leave it out.</summary>
    public Template? Hud;

    public Template GetRoad(RoadTypes type) => Lookup(Roads, nameof(Roads), type);

    public Template GetObstacle(int color) => Lookup(Obstacle, nameof(Obstacle), color);

    public Template GetItem(ItemsTypes type) => Lookup(Items, nameof(Items), type);

    public Template GetObject(ItemsTypes type) => Lookup(Objects, nameof(Objects), type);

    public Template GetBackgroundDecor() => backgroundDecorComponent;

    public Template GetLevelComponent() => levelComponent;

    internal static TValue Lookup<TKey, TValue>(Dictionary<TKey, TValue> table, string tableName, TKey key) where TKey : notnull
        => table.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException($"ObjectsConfig.{tableName} has no entry for key {key}.");
}
