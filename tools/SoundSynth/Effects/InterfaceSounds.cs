using Tintrove.Tools.SoundSynth.Dsp;
using Tintrove.Tools.SoundSynth.Music;

namespace Tintrove.Tools.SoundSynth.Effects;

/// <summary>Button sounds: a soft wooden tick for every click and a brighter two-note confirm.</summary>
public static class InterfaceSounds
{
    /// <summary>A short rounded "tock" that does not tire after hundreds of presses.</summary>
    public static double[] ButtonClick()
    {
        var rng = new Rng(101);
        var band = new StateVariableFilter(SvfMode.BandPass, 4200, 0.5, Synth.SampleRate);
        var phase = new Phasor();
        double[] click = Synth.Render(0.07, t =>
        {
            double f = Shape.Glide(t, 1500, 950, 0.02);
            double body = Oscillator.Sine(phase.Next(f, Synth.SampleRate, out _)) * Shape.Percussive(t, 0.0008, 0.014);
            double tick = band.Process(rng.NextBipolar()) * Shape.Percussive(t, 0.0003, 0.002);
            return body + 0.6 * tick;
        });
        return Synth.FinishOneShot(click, loudnessLufs: -20.5, fadeOutSeconds: 0.015);
    }

    /// <summary>Rising fifth on a soft mallet (G5 then C6): a friendly "let's go".</summary>
    public static double[] PlayButton()
    {
        var mallet = new Mallet();
        var buffer = Signal.Silence(0.45, Synth.SampleRate);
        double[] first = mallet.Render(Pitch.Frequency(Pitch.Midi("G5")), 0.08, 0.8, Synth.SampleRate);
        double[] second = mallet.Render(Pitch.Frequency(Pitch.Midi("C6")), 0.15, 1.0, Synth.SampleRate);
        Signal.MixInto(buffer, first, 0, 1.0, wrap: false);
        Signal.MixInto(buffer, second, (int)(0.085 * Synth.SampleRate), 1.0, wrap: false);
        Synth.AddRoom(buffer, 0.3, 0.5, 0.25);
        return Synth.FinishOneShot(buffer, loudnessLufs: -12.0, fadeOutSeconds: 0.06);
    }
}
