using Tintrove.Tools.SoundSynth.Dsp;
using Tintrove.Tools.SoundSynth.Music;

namespace Tintrove.Tools.SoundSynth.Effects;

/// <summary>
/// Obstacles breaking: a pop, a scatter of tiny shards and a glassy chime. Each colour rings on its
/// own note of one pentatonic chord, so a run of breaks sounds like a tune rather than noise.
/// </summary>
public static class ObstacleSounds
{
    /// <summary>Chime note of each break clip, in clip order (colours 0, 1, 2, 3).</summary>
    public static readonly string[] Notes = { "C6", "D6", "E6", "G5" };

    /// <param name="index">0 for the first obstacle clip … 3 for the fourth.</param>
    public static double[] Break(int index)
    {
        double frequency = Pitch.Frequency(Pitch.Midi(Notes[index]));
        var rng = new Rng(301 + (ulong)index);
        // The fourth clip also sounds when a rocket blows up a black obstacle: give it more weight.
        bool heavy = index == 3;

        var shardTimes = Enumerable.Range(0, 6).Select(_ => 0.008 + rng.NextDouble() * 0.11).OrderBy(x => x).ToArray();
        var shardPitches = shardTimes.Select(_ => 2500 + rng.NextDouble() * 4000).ToArray();

        var popFilter = new StateVariableFilter(SvfMode.BandPass, 2800, 0.3, Synth.SampleRate);
        var shardFilter = new StateVariableFilter(SvfMode.BandPass, 5000, 0.6, Synth.SampleRate);
        var thump = new Phasor();
        double[] buffer = Synth.Render(0.42, t =>
        {
            double noise = rng.NextBipolar();
            double pop = popFilter.Process(noise) * Shape.Percussive(t, 0.0005, heavy ? 0.03 : 0.018);

            double shards = 0;
            for (int k = 0; k < shardTimes.Length; k++)
                shards += Oscillator.Sine(shardPitches[k] * (t - shardTimes[k])) * Shape.Percussive(t - shardTimes[k], 0.0005, 0.012) * (1.0 - 0.1 * k);
            double crackle = shardFilter.Process(noise) * shards;

            // Bell-like partials (inharmonic ratios) fading at different speeds.
            double chime = Oscillator.Sine(frequency * t) * Shape.Percussive(t, 0.002, 0.16)
                + 0.45 * Oscillator.Sine(frequency * 2.76 * t) * Shape.Percussive(t, 0.001, 0.07)
                + 0.2 * Oscillator.Sine(frequency * 5.40 * t) * Shape.Percussive(t, 0.001, 0.035);

            double body = heavy
                ? Oscillator.Sine(thump.Next(Shape.Glide(t, 160, 55, 0.08), Synth.SampleRate, out _)) * Shape.Percussive(t, 0.001, 0.08)
                : 0;
            return 0.8 * pop + 0.7 * crackle + 0.5 * chime + 0.8 * body + 0.3 * shards;
        });
        // Take the edge off the noise so repeated breaks stay pleasant.
        Signal.Apply(buffer, new StateVariableFilter(SvfMode.LowPass, 9000, 0.0, Synth.SampleRate));
        Synth.AddRoom(buffer, 0.25, 0.5, 0.15);
        return Synth.FinishOneShot(buffer, loudnessLufs: -12.0, fadeOutSeconds: 0.08);
    }
}
