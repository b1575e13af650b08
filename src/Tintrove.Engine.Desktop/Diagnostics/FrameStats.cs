namespace Tintrove.Engine.Desktop.Diagnostics;

/// <summary>
/// What one drawn frame of the window cost: the updates run since the last frame, the draw, the present (swap), the
/// managed bytes the main thread allocated across the whole frame, collections so far, and what the GPU was asked for.
/// </summary>
public readonly record struct FrameStats(
    long Frame,
    double UpdateMs,
    double DrawMs,
    double PresentMs,
    long AllocatedBytes,
    int Gen0Collections,
    int Gen1Collections,
    int Gen2Collections,
    long DrawCalls,
    long Sprites,
    long Textures,
    long WorkingSetBytes)
{
    public double TotalMs => UpdateMs + DrawMs + PresentMs;
}
