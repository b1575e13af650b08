/*
 * Synthesises single notes as sample buffers, one class per timbre. LoopTimeline.Render calls an
 * instrument once per note event and mixes the result into the loop at the note's step. Each
 * Render sizes its buffer from the gate, then goes sample by sample, summing oscillators and
 * scaling them by an envelope and the velocity. Filters and phasors are created per call, so notes
 * do not disturb each other; SawPad alone keeps a random generator between notes.
 */
using Tintrove.Tools.SoundSynth.Dsp;

namespace Tintrove.Tools.SoundSynth.Music;

/// <summary>Makes the sound of one note. Voices include their release, so they may be longer than the gate.</summary>
public interface IInstrument
{
    /// <summary>
    /// Frequency is in Hz and gate is the held time in seconds; LoopTimeline passes the note's
    /// steps times StepSeconds. The instrument decides the returned length, so callers must go by
    /// the array and not by the gate.
    /// </summary>
    double[] Render(double frequency, double gate, double velocity, int sampleRate);
}

/// <summary>Bright plucked lead: a narrow pulse and a triangle through a low-pass that closes quickly.</summary>
public sealed class PluckLead : IInstrument
{
    private static readonly Adsr Amp = new(0.002, 0.35, 0.18, 0.12);

    public double[] Render(double frequency, double gate, double velocity, int sampleRate)
    {
        var output = new double[(int)(Amp.Length(gate) * sampleRate)];
        var filter = new StateVariableFilter(SvfMode.LowPass, frequency * 8, 0.25, sampleRate);
        var pulse = new Phasor();
        var body = new Phasor();
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            double p = pulse.Next(frequency, sampleRate, out double dt);
            double b = body.Next(frequency, sampleRate, out _);
            double raw = 0.55 * Oscillator.Pulse(p, dt, 0.3) + 0.6 * Oscillator.Triangle(b);
            // The cutoff follows the pitch, so high and low notes are equally bright: 10.5 times
            // the frequency at t = 0, about 4.8 times after 0.06 s, then settling towards 1.5
            // times. For A4 that is 4620 Hz falling towards 660 Hz.
            filter.Set(frequency * (1.5 + 9.0 * Math.Exp(-t / 0.06)), 0.25);
            output[i] = filter.Process(raw) * Amp.Level(t, gate) * velocity;
        }
        return output;
    }
}

/// <summary>Soft mallet: a sine with a quickly fading fourth partial, like a small marimba.</summary>
public sealed class Mallet : IInstrument
{
    public double[] Render(double frequency, double gate, double velocity, int sampleRate)
    {
        // Holding a note longer than 0.5 s adds nothing: a 2 s gate gives 0.85 s of sound, a 0.1 s
        // gate 0.45 s.
        double length = Math.Min(gate, 0.5) + 0.35;
        var output = new double[(int)(length * sampleRate)];
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            double tone = Oscillator.Sine(frequency * t) * Shape.Percussive(t, 0.002, 0.18)
                + 0.35 * Oscillator.Sine(frequency * 4.0 * t) * Shape.Percussive(t, 0.001, 0.03);
            output[i] = tone * velocity * Shape.EndRamp(t, length);
        }
        return output;
    }
}

/// <summary>Round bass: sine and triangle with a touch of filtered saw for definition on small speakers.</summary>
public sealed class SoftBass : IInstrument
{
    private static readonly Adsr Amp = new(0.004, 0.25, 0.6, 0.05);

    public double[] Render(double frequency, double gate, double velocity, int sampleRate)
    {
        var output = new double[(int)(Amp.Length(gate) * sampleRate)];
        var filter = new StateVariableFilter(SvfMode.LowPass, 600, 0.1, sampleRate);
        var saw = new Phasor();
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            double s = saw.Next(frequency, sampleRate, out double dt);
            // Only the saw passes through the filter; the sine and triangle join unfiltered and
            // carry the weight of the note.
            double raw = 0.7 * Oscillator.Sine(frequency * t) + 0.3 * Oscillator.Triangle(Oscillator.Wrap(frequency * t))
                + 0.25 * filter.Process(Oscillator.Saw(s, dt));
            output[i] = raw * Amp.Level(t, gate) * velocity;
        }
        return output;
    }
}

/// <summary>Detuned saw pad for held chords; slow attack and release, darkened by a low-pass.</summary>
public sealed class SawPad(double cutoff, Adsr amp, int seed) : IInstrument
{
    private static readonly double[] Detune = { -0.11, 0.0, 0.09 };
    /// <summary>
    /// Shared by all Render calls on this instance, so a note's start phases depend on how many
    /// notes came before it. LoopTimeline sorts events by step and pitch before rendering, which
    /// keeps that order, and so the sound, repeatable.
    /// </summary>
    private readonly Rng _rng = new((ulong)seed);

    public double[] Render(double frequency, double gate, double velocity, int sampleRate)
    {
        var output = new double[(int)(amp.Length(gate) * sampleRate)];
        var filter = new StateVariableFilter(SvfMode.LowPass, cutoff, 0.15, sampleRate);
        var phasors = Detune.Select(_ => new Phasor(_rng.NextDouble())).ToArray();
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            double raw = 0;
            for (int v = 0; v < phasors.Length; v++)
            {
                // Detune is in semitones: for A4 the three saws run at about 437.2, 440 and 442.3
                // Hz.
                double f = frequency * Math.Pow(2.0, Detune[v] / 12.0);
                double p = phasors[v].Next(f, sampleRate, out double dt);
                raw += Oscillator.Saw(p, dt);
            }
            output[i] = filter.Process(raw / phasors.Length) * amp.Level(t, gate) * velocity;
        }
        return output;
    }
}

/// <summary>Synth arpeggio and bass voice: saw plus square an octave down, through a resonant low-pass with an envelope.</summary>
public sealed class FilteredSaw(double baseCutoff, double envelopeCutoff, double filterDecay, double resonance, Adsr amp, double subLevel) : IInstrument
{
    public double[] Render(double frequency, double gate, double velocity, int sampleRate)
    {
        var output = new double[(int)(amp.Length(gate) * sampleRate)];
        var filter = new StateVariableFilter(SvfMode.LowPass, baseCutoff, resonance, sampleRate);
        var saw = new Phasor();
        var sub = new Phasor();
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            double s = saw.Next(frequency, sampleRate, out double dt);
            double q = sub.Next(frequency * 0.5, sampleRate, out double subDt);
            double raw = Oscillator.Saw(s, dt) + subLevel * Oscillator.Pulse(q, subDt);
            // With a base of 900, an envelope of 2600 and a decay of 0.07 s, the cutoff starts at
            // 3500 Hz and is near 1856 Hz after 0.07 s. The decay must be above zero, as 0 / 0 on
            // the first sample would give NaN.
            filter.Set(baseCutoff + envelopeCutoff * Math.Exp(-t / filterDecay), resonance);
            output[i] = filter.Process(raw) * amp.Level(t, gate) * velocity;
        }
        return output;
    }
}

/// <summary>Singing lead: two detuned saws with delayed vibrato, softened by a low-pass.</summary>
public sealed class SawLead : IInstrument
{
    private static readonly Adsr Amp = new(0.02, 0.3, 0.75, 0.25);

    public double[] Render(double frequency, double gate, double velocity, int sampleRate)
    {
        var output = new double[(int)(Amp.Length(gate) * sampleRate)];
        var filter = new StateVariableFilter(SvfMode.LowPass, 2200, 0.2, sampleRate);
        var a = new Phasor();
        var b = new Phasor(0.37);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            // A 5.5 Hz wobble of at most 0.4 %, about 7 cents, that fades in between 0.15 and 0.45
            // s so short notes stay steady. Because the frequency now varies, the phase has to be
            // accumulated by the phasors; frequency times t would bend the pitch wrongly.
            double vibrato = 1.0 + 0.004 * Shape.SmoothStep(t, 0.15, 0.45) * Oscillator.Sine(5.5 * t);
            double pa = a.Next(frequency * vibrato * 1.003, sampleRate, out double dta);
            double pb = b.Next(frequency * vibrato * 0.997, sampleRate, out double dtb);
            double raw = 0.5 * (Oscillator.Saw(pa, dta) + Oscillator.Saw(pb, dtb));
            output[i] = filter.Process(raw) * Amp.Level(t, gate) * velocity;
        }
        return output;
    }
}
