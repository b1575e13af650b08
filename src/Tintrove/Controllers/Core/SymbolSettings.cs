using Tintrove.Engine.Services;

namespace Tintrove.Controllers.Core;

/// <summary>The player's COLOUR SYMBOLS choice, kept in the engine's stored settings (it is not part of the progress file); off by default.</summary>
public sealed class SymbolSettings
{
    public const string Key = "colour_symbols";

    private readonly StoredSettings _settings;

    public SymbolSettings(StoredSettings settings) => _settings = settings;

    /// <summary>When on, obstacles, the wheel's arrows and the car show a white shape for their colour.</summary>
    public bool Enabled
    {
        get => IsOn(_settings);
        set
        {
            _settings.SetInt(Key, value ? 1 : 0);
            _settings.Save();
        }
    }

    public static bool IsOn(StoredSettings settings) => settings.GetInt(Key) != 0;
}
