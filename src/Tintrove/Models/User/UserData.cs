using Tintrove.Models.User.Level;

namespace Tintrove.Models.User;

/// <summary>The player's persisted state, changed in place and saved after every change.</summary>
public sealed class UserData
{
    public LevelData LevelData = new();
    public CarsData CarsData = new();
    public int SlowBonus;
    public bool AdsDisabled;
    public bool isActiveMusic;
    public bool isActiveSFX;
}
