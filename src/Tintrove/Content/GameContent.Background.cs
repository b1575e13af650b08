/*
 * Hands the background template to the game config and the decor template to the registry, as the
 * last step of Fill.
 */
using Tintrove.Content.Templates;
using Tintrove.Engine;
using Tintrove.SO;

namespace Tintrove.Content;

public static partial class GameContent
{
    static partial void AddBackground(GameEngine engine, ObjectsConfig config, GameConfig gameConfig)
    {
        gameConfig._background = BackgroundTemplates.Background(engine.Sprites);
        config.backgroundDecorComponent = BackgroundTemplates.Decor();
    }
}
