using Tintrove.Tools.SoundSynth.Dsp;

namespace Tintrove.Tools.SoundSynth.Effects;

/// <summary>Small helpers shared by the effect recipes.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Samples a function of time, in order, so closures may keep filter state.</summary>
    public static double[] Render(double seconds, Func<double, double> sample)
    {
        var output = new double[(int)Math.Round(seconds * SampleRate)];
        for (int i = 0; i < output.Length; i++) output[i] = sample((double)i / SampleRate);
        return output;
    }

    /// <summary>Adds a reverberant tail that fits inside the buffer (one-shots do not wrap).</summary>
    public static void AddRoom(double[] buffer, double roomSize, double damping, double wet)
    {
        var reverb = new Reverb(roomSize, damping, wet);
        for (int i = 0; i < buffer.Length; i++) buffer[i] += reverb.Process(buffer[i]);
    }

    /// <summary>
    /// Last touch for every one-shot: no DC, no click at either end, and a set loudness (its loudest
    /// 400 ms) with peaks softly held under −1.1 dBFS.
    /// </summary>
    public static double[] FinishOneShot(double[] buffer, double loudnessLufs, double fadeOutSeconds = 0.02)
    {
        Signal.Apply(buffer, new OnePoleHighPass(20, SampleRate));
        Signal.RemoveMean(buffer);
        Signal.FadeEnds(buffer, 0.002, fadeOutSeconds, SampleRate);
        return Mastering.ToMomentary(buffer, loudnessLufs, kneeDb: -5.0, ceilingDb: -1.1, SampleRate);
    }
}
