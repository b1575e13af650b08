/*
 * Layers a four-note run, a chord and a two-sine shimmer into one 1.4 s buffer, then adds reverb
 * and finishing to the sum. Layers are mixed without wrapping, so whatever runs past the end is
 * dropped.
 */
using Tintrove.Tools.SoundSynth.Dsp;
using Tintrove.Tools.SoundSynth.Music;

namespace Tintrove.Tools.SoundSynth.Effects;

/// <summary>The level-complete fanfare.</summary>
public static class JingleSounds
{
    /// <summary>A quick rising C major arpeggio landing on a ringing chord with a shimmer on top.</summary>
    public static double[] SuccessLevel()
    {
        var buffer = Signal.Silence(1.4, Synth.SampleRate);
        var pluck = new PluckLead();
        var mallet = new Mallet();
        string[] run = { "C5", "E5", "G5", "C6" };
        for (int i = 0; i < run.Length; i++)
        {
            double f = Pitch.Frequency(Pitch.Midi(run[i]));
            int offset = (int)(i * 0.075 * Synth.SampleRate);
            Signal.MixInto(buffer, pluck.Render(f, 0.07, 0.8, Synth.SampleRate), offset, 0.6, wrap: false);
            Signal.MixInto(buffer, mallet.Render(f * 2, 0.07, 0.5, Synth.SampleRate), offset, 0.3, wrap: false);
        }

        // Four run steps of 0.075 s make 0.3 s, so the chord lands where a fifth run note would;
        // change both together.
        int chordStart = (int)(0.3 * Synth.SampleRate);
        foreach (string note in new[] { "C5", "E5", "G5", "C6" })
            Signal.MixInto(buffer, pluck.Render(Pitch.Frequency(Pitch.Midi(note)), 0.5, 0.7, Synth.SampleRate), chordStart, 0.45, wrap: false);

        // Shimmer: two high sines a few cents apart beating slowly as they fade.
        double shimmerHz = Pitch.Frequency(Pitch.Midi("G6"));
        // G6 is about 1568 Hz, so the 1.004 ratio beats roughly six times a second.
        double[] shimmer = Synth.Render(1.0, t =>
            (Oscillator.Sine(shimmerHz * t) + Oscillator.Sine(shimmerHz * 1.004 * t)) * Shape.Percussive(t, 0.05, 0.3) * (1.0 - Shape.SmoothStep(t, 0.7, 1.0)));
        Signal.MixInto(buffer, shimmer, chordStart, 0.12, wrap: false);

        // Reverb goes in before finishing, so the closing fade also covers its tail.
        Synth.AddRoom(buffer, 0.5, 0.4, 0.35);
        return Synth.FinishOneShot(buffer, loudnessLufs: -11.0, fadeOutSeconds: 0.2);
    }
}
