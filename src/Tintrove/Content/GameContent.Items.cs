using Tintrove.Content.Templates;
using Tintrove.Engine;
using Tintrove.SO;

namespace Tintrove.Content;

public static partial class GameContent
{
    /// <summary>A slowed retry runs at half the level's speed: calm enough to learn a hard stretch, still a drive.</summary>
    public const float BonusSlowDown = 2f;

    static partial void AddItems(GameEngine engine, ObjectsConfig config, GameConfig gameConfig)
    {
        ItemTemplates.Register(config, engine.Sprites);
        gameConfig._bonusSlowDown = BonusSlowDown;
    }
}
