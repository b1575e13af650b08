namespace Tintrove.Engine;

/// <summary>The game clock. Every wait in game code is measured on it, never on the wall clock.</summary>
public sealed class EngineTime
{
    /// <summary>Seconds of game time since the engine started.</summary>
    public float Time { get; internal set; }

    /// <summary>Length of the current frame in seconds of game time: 0 while the game clock is paused.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>
    /// Stops the game clock from the next frame on: game time, fixed steps, waits, coroutines and tweens stand still,
    /// while input, the interface and unscaled tweens (<see cref="Tweening.Tween.SetUnscaled"/>) go on.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Length of the current frame in seconds, running on while the game clock is paused.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Seconds of frames since the engine started, paused ones included.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>The fixed step used for trigger contacts.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time at the start of the current fixed step.</summary>
    public float FixedTime { get; internal set; }

    public int FrameCount { get; internal set; }

    /// <summary>Wall-clock-free seconds since start, in double precision for long sessions.</summary>
    public double TimeAsDouble { get; internal set; }

    /// <summary>Frames per second the host aims at; informational for the game.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
