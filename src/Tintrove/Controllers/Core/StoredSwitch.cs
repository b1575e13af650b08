using Tintrove.Engine.Services;

namespace Tintrove.Controllers.Core;

/// <summary>
/// An on/off choice of the player's kept in the engine's stored settings, not in the progress file (whose members never
/// change); off until switched on, saved at once.
/// </summary>
public sealed class StoredSwitch
{
    /// <summary>REDUCE MOTION: crashes neither shake the view nor flash the screen, banners and counts do not pop.</summary>
    public const string ReduceMotionKey = "reduce_motion";

    /// <summary>COLOUR SYMBOLS: obstacles, the wheel's arrows and the car show a white shape for their colour.</summary>
    public const string ColourSymbolsKey = "colour_symbols";

    private readonly StoredSettings _settings;

    public StoredSwitch(StoredSettings settings, string key)
    {
        _settings = settings;
        Key = key;
    }

    public string Key { get; }

    public bool On
    {
        get => IsOn(_settings, Key);
        set
        {
            _settings.SetInt(Key, value ? 1 : 0);
            _settings.Save();
        }
    }

    public static bool IsOn(StoredSettings settings, string key) => settings.GetInt(key) != 0;
}
