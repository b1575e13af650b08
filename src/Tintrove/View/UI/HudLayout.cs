namespace Tintrove.View.UI;

/// <summary>The strip along the top of the screen the run's HUD takes; the road ahead is judged by what shows below it.</summary>
public static class HudLayout
{
    /// <summary>Height of the canvas the layouts are authored for.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>Height of the HUD strip, in reference pixels.</summary>
    public const float BandHeight = 130f;

    /// <summary>The share of a 9:16 screen's height the strip covers.</summary>
    public const float BandFraction = BandHeight / ReferenceHeight;
}
