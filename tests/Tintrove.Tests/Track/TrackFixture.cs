using System.Numerics;
using Tintrove.Content.Templates;
using Tintrove.Controllers;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Level;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Models;
using Tintrove.Models.User.Level;

namespace Tintrove.Tests.Track;

/// <summary>A headless world with the registry, the pool and a road layer, as the game controller sets them up.</summary>
internal sealed class TrackFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public ObjectsConfig Config { get; }
    public GameObject GameContainer { get; }
    public Transform RoadContainer { get; }
    public PoolingController Pool { get; }

    public TrackFixture()
    {
        var scene = new GameObject("Scene");
        Config = scene.AddComponent<ObjectsConfig>();
        // The shipped art: the templates fail to build if a sprite they name is missing.
        TrackTemplates.Register(Config, Host.Engine.Sprites);
        // The road builder lays the rockets of piece records too.
        ItemTemplates.Register(Config, Host.Engine.Sprites);
        Config.backgroundDecorComponent = new Template("Decor", parent =>
        {
            var go = new GameObject("Decor", parent);
            go.AddComponent<BackgroundDecorComponent>();
            return go;
        });
        GameContainer = new GameObject("Game");
        var road = new GameObject("Road", GameContainer.Transform);
        road.Transform.LocalPosition = new Vector3(0f, 0f, 100f);
        RoadContainer = road.Transform;
        Pool = new PoolingController(Config, GameContainer);
    }

    public LevelController Levels(List<LevelModel> levels, int progress, Func<bool>? obstaclesDisabled = null)
        => new(RoadContainer, Config, Pool, levels, new LevelData { CompletedLevelsCount = progress }, null, obstaclesDisabled);

    public RoadController Roads(Func<bool>? obstaclesDisabled = null) => new(RoadContainer, Config, Pool, null, obstaclesDisabled);

    public void Dispose() => Host.Dispose();
}

/// <summary>Small level records for the track tests.</summary>
internal static class TestLevels
{
    public static RoadModel Piece(RoadTypes type, bool invert = false, params (int Color, float X, float Y)[] obstacles)
        => new()
        {
            RoadId = (int)type,
            Invert = invert,
            Obstacles = obstacles.Select(o => new ObstacleModel { Color = o.Color, Position = new MyVector2(o.X, o.Y) }).ToList(),
        };

    public static LevelModel Level(int id, params RoadModel[] pieces)
        => new() { ID = id, Speed = 1f, RoadModels = pieces.ToList() };

    /// <summary>A catalogue of <paramref name="count"/> levels numbered 1, 2, 3 …, each a straight with one obstacle.</summary>
    public static List<LevelModel> Catalogue(int count)
        => Enumerable.Range(1, count)
            .Select(id => Level(id, Piece(RoadTypes.StraightV, false, (id % 4, 0f, 1f)), Piece(RoadTypes.StraightV)))
            .ToList();
}
