using Tintrove.Tools.SoundSynth.Dsp;

namespace Tintrove.Tools.SoundSynth.Effects;

/// <summary>The car's sounds: colour switch, the engine loop and the crash.</summary>
public static class CarSounds
{
    /// <summary>Loop length of the engine; a whole number of every cycle in it, so it repeats seamlessly.</summary>
    public const double EngineLoopSeconds = 1.0;

    /// <summary>A quick upward "fwip": rising triangle blip over a little airy swish. Short, since taps come fast.</summary>
    public static double[] ChangeColor()
    {
        var rng = new Rng(201);
        var swish = new StateVariableFilter(SvfMode.BandPass, 2000, 0.4, Synth.SampleRate);
        var phase = new Phasor();
        var sparkle = new Phasor();
        double[] buffer = Synth.Render(0.16, t =>
        {
            double f = Shape.Glide(t, 620, 1480, 0.07);
            double blip = Oscillator.Triangle(phase.Next(f, Synth.SampleRate, out _)) * Shape.Percussive(t, 0.003, 0.045);
            double shine = Oscillator.Sine(sparkle.Next(f * 2, Synth.SampleRate, out _)) * Shape.Percussive(t, 0.003, 0.025);
            swish.Set(Shape.Glide(t, 1800, 7000, 0.09), 0.4);
            double air = swish.Process(rng.NextBipolar()) * Shape.Percussive(t, 0.02, 0.03);
            return blip + 0.25 * shine + 0.35 * air;
        });
        // Heard on every tap: keep the swish soft rather than hissy.
        Signal.Apply(buffer, new StateVariableFilter(SvfMode.LowPass, 8000, 0.0, Synth.SampleRate));
        return Synth.FinishOneShot(buffer, loudnessLufs: -15.0, fadeOutSeconds: 0.03);
    }

    /// <summary>
    /// A soft toy-car purr: 55 Hz firing pulses through a low-pass, a gentle rev wobble and a hint
    /// of tyre noise. Every modulation has a whole number of cycles per loop and the noise is
    /// filtered circularly, so the end flows into the start.
    /// </summary>
    public static double[] CarRideCycle()
    {
        int length = (int)Math.Round(EngineLoopSeconds * Synth.SampleRate);
        const double baseHz = 55;   // 55 cycles per loop
        const double wobbleHz = 3;  // 3 wobbles per loop
        const double pulseWidth = 0.18;

        var engine = new double[length];
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            // Phase of a tone whose frequency wobbles by ±2 %: the integral of baseHz·(1 + 0.02·sin).
            double phase = baseHz * t - baseHz * 0.02 * Math.Cos(2 * Math.PI * wobbleHz * t) / (2 * Math.PI * wobbleHz);
            double p = Oscillator.Wrap(phase);
            double pulse = p < pulseWidth ? Math.Sin(Math.PI * p / pulseWidth) : 0.0;
            double fundamental = Oscillator.Sine(p);
            double second = Oscillator.Sine(Oscillator.Wrap(2 * phase + 0.25));
            double amplitude = 1.0 + 0.08 * Oscillator.Sine(wobbleHz * t * 2);
            engine[i] = (0.9 * pulse - 0.9 * pulseWidth * 2 / Math.PI + 0.5 * fundamental + 0.2 * second) * amplitude;
        }
        engine = Signal.ApplyCircular(engine, new StateVariableFilter(SvfMode.LowPass, 650, 0.2, Synth.SampleRate));

        var rng = new Rng(202);
        var noise = new double[length];
        for (int i = 0; i < length; i++) noise[i] = rng.NextBipolar();
        noise = Signal.ApplyCircular(noise, new StateVariableFilter(SvfMode.BandPass, 900, 0.1, Synth.SampleRate));

        var loop = new double[length];
        for (int i = 0; i < length; i++) loop[i] = engine[i] + 0.12 * noise[i];
        loop = Signal.ApplyCircular(loop, new OnePoleHighPass(25, Synth.SampleRate));
        Signal.RemoveMean(loop);
        // Kept well under the music: it plays the whole time the car drives.
        double[] mastered = Mastering.ToLoudness(loop, targetLufs: -23.0, kneeDb: -8.0, ceilingDb: -3.0, Synth.SampleRate);
        return Signal.RotateToQuietStart(mastered, Synth.SampleRate / 50);
    }

    /// <summary>A soft bump and crunch, then a sad sliding "wah-wah" that says "try again" without being harsh.</summary>
    public static double[] Loss()
    {
        var rng = new Rng(203);
        var crunch = new StateVariableFilter(SvfMode.BandPass, 900, 0.35, Synth.SampleRate);
        var tone = new StateVariableFilter(SvfMode.LowPass, 1400, 0.3, Synth.SampleRate);
        var thump = new Phasor();
        var high = new Phasor();
        var low = new Phasor();
        double[] buffer = Synth.Render(1.15, t =>
        {
            double bump = Oscillator.Sine(thump.Next(Shape.Glide(t, 130, 42, 0.12), Synth.SampleRate, out _)) * Shape.Percussive(t, 0.001, 0.12);
            crunch.Set(Shape.Glide(t, 1400, 500, 0.15), 0.35);
            double grit = crunch.Process(rng.NextBipolar()) * Shape.Percussive(t, 0.001, 0.06);

            // Two falling notes, each sliding down a little; the second ends on a slow vibrato.
            double firstPitch = Shape.Glide(t - 0.14, 392, 349, 0.25);
            double secondPitch = Shape.Glide(t - 0.42, 330, 262, 0.5) * (1.0 + 0.012 * Shape.SmoothStep(t, 0.6, 0.8) * Oscillator.Sine(6 * t));
            double first = SlideVoice(ref high, firstPitch) * Window(t, 0.14, 0.44, 0.02, 0.05);
            double second = SlideVoice(ref low, secondPitch) * Window(t, 0.42, 1.15, 0.02, 0.01) * Math.Exp(-Math.Max(0, t - 0.42) / 0.35);
            double voice = tone.Process(first * 0.85 + second);
            return 0.9 * bump + 0.5 * grit + 0.45 * voice;
        });
        Synth.AddRoom(buffer, 0.35, 0.6, 0.2);
        return Synth.FinishOneShot(buffer, loudnessLufs: -11.5, fadeOutSeconds: 0.12);
    }

    private static double SlideVoice(ref Phasor phasor, double frequency)
    {
        double p = phasor.Next(frequency, Synth.SampleRate, out double dt);
        return Oscillator.Pulse(p, dt, 0.4) * 0.6 + Oscillator.Triangle(p) * 0.5;
    }

    // Smooth on between start and end, with the given ramp times: notes start and stop without clicks.
    private static double Window(double t, double start, double end, double attack, double release) =>
        Shape.SmoothStep(t, start, start + attack) * (1.0 - Shape.SmoothStep(t, end - release, end));
}
