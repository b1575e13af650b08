namespace Tintrove.Tools.SoundSynth.Dsp;

/// <summary>
/// Attack-decay-sustain-release envelope, evaluated at a time rather than stepped, so a note's
/// shape does not depend on where in the buffer it is rendered. Times in seconds.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Envelope level at time <paramref name="t"/> of a note held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return HeldLevel(t);
        double released = t - gate;
        if (Release <= 0 || released >= Release) return 0;
        double start = HeldLevel(gate);
        // Exponential-looking release that still reaches exactly zero.
        double x = 1.0 - released / Release;
        return start * x * x;
    }

    /// <summary>Length of the sounding note including its release.</summary>
    public double Length(double gate) => gate + Release;

    private double HeldLevel(double t)
    {
        if (t < Attack) return Attack <= 0 ? 1.0 : t / Attack;
        double d = t - Attack;
        if (Decay <= 0) return Sustain;
        // Exponential decay toward sustain: plucks sound natural, pads stay flat.
        return Sustain + (1.0 - Sustain) * Math.Exp(-4.6 * d / Decay);
    }
}

/// <summary>Simple shapes for one-shot effects.</summary>
public static class Shape
{
    /// <summary>Quick linear attack, then exponential decay with the given time constant.</summary>
    public static double Percussive(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>1, falling to 0 over the last 30 ms before <paramref name="length"/>, so a voice never ends on a step.</summary>
    public static double EndRamp(double t, double length) => Math.Clamp((length - t) / 0.03, 0, 1);

    /// <summary>Smooth 0→1 ramp (raised cosine) over [start, end].</summary>
    public static double SmoothStep(double t, double start, double end)
    {
        if (t <= start) return 0;
        if (t >= end) return 1;
        double x = (t - start) / (end - start);
        return 0.5 - 0.5 * Math.Cos(Math.PI * x);
    }

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="time"/>.</summary>
    public static double Glide(double t, double from, double to, double time)
    {
        if (t >= time) return to;
        if (t <= 0) return from;
        return from * Math.Pow(to / from, t / time);
    }
}
