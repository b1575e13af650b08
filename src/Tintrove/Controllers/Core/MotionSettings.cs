using Tintrove.Engine.Services;

namespace Tintrove.Controllers.Core;

/// <summary>The player's REDUCE MOTION choice, kept in the engine's stored settings (it is not part of the progress file).</summary>
public sealed class MotionSettings
{
    public const string Key = "reduce_motion";

    private readonly StoredSettings _settings;

    public MotionSettings(StoredSettings settings) => _settings = settings;

    /// <summary>When on, crashes neither shake the view nor flash the screen.</summary>
    public bool ReduceMotion
    {
        get => _settings.GetInt(Key) != 0;
        set
        {
            _settings.SetInt(Key, value ? 1 : 0);
            _settings.Save();
        }
    }
}
