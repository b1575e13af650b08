/*
 * Supplies Fill with the track templates, the car catalogue and the colour wheel.
 */
using Tintrove.Content.Templates;
using Tintrove.Engine;
using Tintrove.SO;

namespace Tintrove.Content;

public static partial class GameContent
{
    static partial void AddTrack(GameEngine engine, ObjectsConfig config, GameConfig gameConfig)
        => TrackTemplates.Register(config, engine.Sprites);

    static partial void AddCars(GameEngine engine, ObjectsConfig config, GameConfig gameConfig)
    {
        // Each id makes CarConfig look up eight sprites: four colours, each with its Neon twin.
        gameConfig._carConfig = CarTemplates.CarConfig(engine.Sprites, CarRules.Ids(engine.Resources));
        gameConfig._carInputRef = CarTemplates.Wheel(engine.Sprites);
    }
}
