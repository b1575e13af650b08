using Tintrove.Engine;

namespace Tintrove.SO;

/// <summary>Game settings: the colour wheel and background templates, the car catalogue and the slow bonus.</summary>
public sealed class GameConfig
{
    // Authored.
    internal Template _carInputRef = null!;
    internal CarConfig _carConfig = new();
    internal Template _background = null!;

    /// <summary>The slow bonus divides every speed by this; the shipped asset sets a value above 1.</summary>
    internal float _bonusSlowDown = 0.3f;

    public CarConfig CarConfig => _carConfig;
    public Template Background => _background;
    public Template CarInputRef => _carInputRef;
    public float BonusSlowDown => _bonusSlowDown;
}
