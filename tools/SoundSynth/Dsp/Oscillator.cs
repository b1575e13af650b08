namespace Tintrove.Tools.SoundSynth.Dsp;

/// <summary>
/// Waveforms of a phase in [0, 1). Saw and pulse are band-limited with PolyBLEP so high notes do
/// not fold back as audible aliasing; `dt` is the phase step per sample.
/// </summary>
public static class Oscillator
{
    public static double Sine(double phase) => Math.Sin(2.0 * Math.PI * phase);

    public static double Triangle(double phase) => 1.0 - 4.0 * Math.Abs(phase - 0.5);

    public static double Saw(double phase, double dt) => 2.0 * phase - 1.0 - PolyBlep(phase, dt);

    public static double Pulse(double phase, double dt, double width = 0.5)
    {
        double value = phase < width ? 1.0 : -1.0;
        value += PolyBlep(phase, dt);
        value -= PolyBlep(Wrap(phase + 1.0 - width), dt);
        // Re-centre so narrow pulses carry no DC.
        return value - (2.0 * width - 1.0);
    }

    public static double Wrap(double phase) => phase - Math.Floor(phase);

    // Residual of a unit step smoothed over one sample on each side of the discontinuity.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}

/// <summary>Running phase of one oscillator, for tones whose pitch changes while they sound.</summary>
public struct Phasor
{
    public double Phase;

    public Phasor(double phase) => Phase = phase;

    /// <summary>Returns the current phase, then advances it by one sample at <paramref name="frequency"/>.</summary>
    public double Next(double frequency, int sampleRate, out double dt)
    {
        dt = frequency / sampleRate;
        double phase = Phase;
        Phase = Oscillator.Wrap(Phase + dt);
        return phase;
    }
}
