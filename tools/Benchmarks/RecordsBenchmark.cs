using Tintrove.Content;
using Tintrove.Engine.Services;
using BenchmarkDotNet.Attributes;
using Tintrove.Models;
using Tintrove.Models.User;

namespace Tintrove.Benchmarks;

/// <summary>
/// The JSON work of the records: reading one long level (sixty pieces, two slots per straight) as start-up does
/// for every file, writing it as the editor does, and serialising a well-filled state, which a save does on the
/// main thread inside a frame.
/// </summary>
[MemoryDiagnoser]
public class RecordsBenchmark
{
    private string _levelText = "";
    private LevelModel _level = null!;
    private UserData _state = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = new LevelModel { ID = 40, Speed = 1.4f, RoadModels = new List<RoadModel>() };
        for (int i = 0; i < 60; i++)
        {
            bool straight = i % 3 != 2;
            _level.RoadModels.Add(new RoadModel
            {
                RoadId = straight ? (int)RoadTypes.StraightV : (int)RoadTypes.TurnRT,
                Zoom = straight ? 0f : 1.1f,
                Obstacles = straight
                    ? new List<ObstacleModel> { new() { Color = i % 5, Position = new MyVector2(0f, 0.5f) }, new() { Color = -1, Position = new MyVector2(0f, 1.5f) } }
                    : new List<ObstacleModel>(),
                Item = i % 10 == 0 ? new RocketModel() : null,
            });
        }
        _levelText = LevelJson.ToIndentedText(_level);

        _state = new UserData { SlowBonus = 3, isActiveMusic = true, isActiveSFX = true };
        _state.LevelData.CompletedLevelsCount = 37;
        var resources = new TextResources(Path.Combine(AppContext.BaseDirectory, "content", "resources"));
        foreach (var id in CarRules.Ids(resources))
            _state.CarsData.CarsCollectionModel.Add(new CarsCollectionModel { ID = id, Open = true, Active = id == "Neon" });
    }

    [Benchmark]
    public bool ReadAndCheckLevel() => LevelFileReader.TryParse(_levelText, out _, out _);

    [Benchmark]
    public string WriteLevelIndented() => LevelJson.ToIndentedText(_level);

    [Benchmark]
    public string SerialiseState() => UserDataJson.Serialize(_state);
}
