using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.SO;

namespace Tintrove.Content;

/// <summary>
/// Fills the registry and the configuration assets with the game's authored content. Each kind of content
/// (sounds, track, windows, items…) is authored in its own file as one of the parts below.
/// </summary>
public static partial class GameContent
{
    public static void Fill(GameEngine engine, ObjectsConfig config, GameConfig gameConfig)
    {
        AddSounds(engine, config);
        AddTrack(engine, config, gameConfig);
        AddCars(engine, config, gameConfig);
        AddWindows(engine, config);
        AddItems(engine, config, gameConfig);
        AddBackground(engine, config, gameConfig);
    }

    private static void AddSounds(GameEngine engine, ObjectsConfig config)
    {
        foreach (var type in Enum.GetValues<SoundController.AudioClipType>())
            config.Sounds[type] = engine.Audio.LoadClip(type.ToString());
    }

    static partial void AddTrack(GameEngine engine, ObjectsConfig config, GameConfig gameConfig);
    static partial void AddCars(GameEngine engine, ObjectsConfig config, GameConfig gameConfig);
    static partial void AddWindows(GameEngine engine, ObjectsConfig config);
    static partial void AddItems(GameEngine engine, ObjectsConfig config, GameConfig gameConfig);
    static partial void AddBackground(GameEngine engine, ObjectsConfig config, GameConfig gameConfig);
}
