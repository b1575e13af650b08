/*
 * Synthesises drum hits sample by sample, each Render call returning a new mono buffer scaled by
 * velocity. The frequency and gate arguments are ignored: pitch and length come from the
 * constructor values or constants, so a hit lasts equally long whatever its note says. Filters and
 * phase are created per call and start fresh, while the noise generators belong to the instrument
 * and run on from hit to hit.
 */
using Tintrove.Tools.SoundSynth.Dsp;

namespace Tintrove.Tools.SoundSynth.Music;

/// <summary>Kick: a sine whose pitch drops fast, with a short click on top for attack.</summary>
public sealed class Kick(double startHz = 150, double endHz = 48, double decay = 0.22) : IInstrument
{
    public double[] Render(double frequency, double gate, double velocity, int sampleRate)
    {
        // The buffer outlasts the decay so the tail can die away: a decay of 0.18 gives 0.45 s.
        double length = decay * 2.5;
        var output = new double[(int)(length * sampleRate)];
        var phase = new Phasor();
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            double f = Shape.Glide(t, startHz, endHz, 0.09);
            // The pitch changes with every sample, so the phasor accumulates phase; the click
            // below has a fixed pitch and can use time directly.
            double body = Oscillator.Sine(phase.Next(f, sampleRate, out _)) * Shape.Percussive(t, 0.001, decay);
            double click = Oscillator.Sine(1800 * t) * Shape.Percussive(t, 0.0005, 0.004) * 0.3;
            output[i] = (body + click) * velocity * Shape.EndRamp(t, length);
        }
        return output;
    }
}

/// <summary>Snare: band-passed noise over a short pitched body.</summary>
public sealed class Snare(int seed, double noiseDecay = 0.12, double tone = 190) : IInstrument
{
    /// <summary>
    /// Kept across calls, so successive hits get different noise; the result depends on the seed
    /// and on the order of Render calls.
    /// </summary>
    private readonly Rng _rng = new((ulong)seed);

    public double[] Render(double frequency, double gate, double velocity, int sampleRate)
    {
        double length = noiseDecay * 4;
        var output = new double[(int)(length * sampleRate)];
        var band = new StateVariableFilter(SvfMode.BandPass, 2400, 0.3, sampleRate);
        var high = new OnePoleHighPass(900, sampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            // Draws two random values per sample, one band-passed and one left broad for some air;
            // adding or removing a draw changes all the noise that follows.
            double noise = high.Process(band.Process(_rng.NextBipolar()) * 1.6 + _rng.NextBipolar() * 0.25);
            double body = Oscillator.Sine(Shape.Glide(t, tone * 1.4, tone, 0.03) * t) * Shape.Percussive(t, 0.001, 0.05);
            output[i] = (noise * Shape.Percussive(t, 0.001, noiseDecay) + 0.6 * body) * velocity * Shape.EndRamp(t, length);
        }
        return output;
    }
}

/// <summary>Clap: three quick noise bursts then a short tail, band-passed around 1.4 kHz.</summary>
public sealed class Clap(int seed) : IInstrument
{
    private readonly Rng _rng = new((ulong)seed);

    public double[] Render(double frequency, double gate, double velocity, int sampleRate)
    {
        const double length = 0.4;
        var output = new double[(int)(length * sampleRate)];
        var band = new StateVariableFilter(SvfMode.BandPass, 1400, 0.45, sampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            double bursts = 0;
            for (int k = 0; k < 3; k++) bursts += Shape.Percussive(t - k * 0.011, 0.0008, 0.006);
            // The tail starts at 22 ms, together with the third burst (2 × 11 ms), so the bursts
            // run into it without a gap.
            double envelope = bursts * 0.8 + Shape.Percussive(t - 0.022, 0.001, 0.09);
            // The envelope is applied after the filter, so the filter's ringing cannot blur the
            // gaps between bursts.
            output[i] = band.Process(_rng.NextBipolar()) * 2.2 * envelope * velocity * Shape.EndRamp(t, length);
        }
        return output;
    }
}

/// <summary>Hi-hat: high-passed noise; a short decay for closed, a longer one for open.</summary>
public sealed class HiHat(int seed, double decay) : IInstrument
{
    private readonly Rng _rng = new((ulong)seed);

    public double[] Render(double frequency, double gate, double velocity, int sampleRate)
    {
        // Length follows decay: 0.03 gives 0.15 s and 0.012 gives 0.06 s.
        double length = decay * 5;
        var output = new double[(int)(length * sampleRate)];
        var high = new StateVariableFilter(SvfMode.HighPass, 7000, 0.2, sampleRate);
        var soft = new OnePoleLowPass(13000, sampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            double noise = soft.Process(high.Process(_rng.NextBipolar()));
            output[i] = noise * Shape.Percussive(t, 0.0005, decay) * velocity * Shape.EndRamp(t, length);
        }
        return output;
    }
}
