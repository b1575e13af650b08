using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tintrove.Content;
using Tintrove.Content.Templates;
using Tintrove.Controllers;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;
using Tintrove.Models;
using Road = Tintrove.View.Road.Road;

namespace Tintrove.Benchmarks;

/// <summary>
/// The camera, the background and the themes over the full pool stock with the shipped templates: a theme change
/// there and back (every pooled piece, obstacle and their fades), scattering decor around a 60-piece level, and a
/// steady frame with that decor drifting while the camera follows a moving target. The steady frame's goal is 0 bytes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneryBenchmark
{
    private GameEngine _engine = null!;
    private ThemeController _themes = null!;
    private BackgroundController _background = null!;
    private List<Road> _level = null!;
    private Transform _camera = null!;
    private float _step = 0.05f;

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tintrove-bench");
        _engine = new GameEngine(new AppPaths(folder, AppContext.BaseDirectory), new Log { WriteToConsole = false });
        _engine.Screen.Width = 540;
        _engine.Screen.Height = 960;
        ThemeController.Reset();
        SoundController.Reset();
        var config = new GameObject("ObjectsConfig", engine: _engine).AddComponent<ObjectsConfig>();
        TrackTemplates.Register(config, _engine.Sprites);
        config.backgroundDecorComponent = BackgroundTemplates.Decor();
        foreach (var type in Enum.GetValues<SoundController.AudioClipType>())
            config.Sounds[type] = AudioClip.Silent(type.ToString(), 0.5f);
        SoundController.Init(_engine.Audio.Mixer, true, true, config);

        var cameraObject = new GameObject("Main Camera", engine: _engine);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = GameScene.DefaultCameraSize;
        _engine.MainCamera = camera;
        _camera = camera.Transform;

        var game = new GameObject("Game", engine: _engine);
        var decorLayer = new GameObject("BackgroundDecor", game.Transform).Transform;
        var pool = new PoolingController(config, game);
        _background = new BackgroundController(_camera, BackgroundTemplates.Background(_engine.Sprites), decorLayer, pool);
        _background.Init();
        _themes = new ThemeController(_engine);

        _level = new List<Road>(60);
        for (int i = 0; i < 60; i++)
        {
            var road = pool.GetRoad(i % 2 == 0 ? RoadTypes.StraightV : RoadTypes.StraightH);
            road.Transform.Position = new Vector3(0f, i * 2f, 100f);
            _level.Add(road);
        }
        SpawnDecorForLevel();
        for (int i = 0; i < 30; i++) ThemeRoundTrip();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ThemeController.Reset();
        SoundController.Reset();
        _engine.Dispose();
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) _engine.Tick(1f / 60f);
        if (_engine.Exceptions.Count > 0) throw new InvalidOperationException("The scenery threw.", _engine.Exceptions[0]);
    }

    /// <summary>Default to Neon and back, each followed by the frames of its fades and its music change.</summary>
    [Benchmark]
    public void ThemeRoundTrip()
    {
        _themes.ChangeTheme(Theme.Neon);
        Frames(40);
        _themes.ChangeTheme(Theme.Default);
        Frames(40);
    }

    /// <summary>Decor given back and scattered anew around 60 pieces, through all of its pauses.</summary>
    [Benchmark]
    public void SpawnDecorForLevel()
    {
        _background.SpawnDecor(_level);
        Frames(120);
    }

    [Benchmark]
    public void DecorDriftFrame()
    {
        // The camera swings back and forth so the decor keeps drifting without leaving the level.
        var p = _camera.Position;
        if (p.Y > 60f || p.Y < 0f) _step = -_step;
        _camera.Position = p + new Vector3(0f, _step, 0f);
        Frames(1);
    }
}
