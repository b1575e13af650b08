namespace Tintrove.Controllers;

/// <summary>
/// The clock of the camera lead's swing from one heading to the next. It counts in fixed steps rather than frame
/// time, once for every call, so a glide advanced both by the follow and by a turning camera's tween runs faster.
/// </summary>
public sealed class LeadGlide
{
    private float _progressTime;

    /// <summary>A glide is running.</summary>
    public bool Running { get; private set; }

    /// <summary>Progress: 0 at the start, above 1 at the end.</summary>
    public float Period { get; private set; }

    /// <summary>Length the current glide was started with.</summary>
    public float PeriodTime { get; private set; }

    /// <summary>Game clock when the glide started.</summary>
    public float StartTime { get; private set; }

    /// <summary>
    /// Starts a glide of length <paramref name="time"/> at <paramref name="now"/> when none runs, and advances it by
    /// <paramref name="fixedStep"/>. True when this call ended it.
    /// </summary>
    public bool Advance(float now, float fixedStep, float time)
    {
        if (_progressTime == 0f)
        {
            _progressTime = now;
            StartTime = now;
            PeriodTime = time;
            Running = true;
        }
        _progressTime += fixedStep;
        Period = (_progressTime - StartTime) / PeriodTime;
        if (Period <= 1f) return false;
        _progressTime = 0f;
        Period = 0f;
        Running = false;
        return true;
    }
}
