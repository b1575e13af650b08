namespace Tintrove.Tools.SoundSynth.Dsp;

/// <summary>
/// Integrated loudness of a mono signal in LUFS: K-weighting, 400 ms blocks with 75 % overlap,
/// an absolute gate at −70 LUFS and a relative gate 10 LU below the ungated level.
/// </summary>
public static class Loudness
{
    public static double Integrated(double[] buffer, int sampleRate)
    {
        var weighted = (double[])buffer.Clone();
        Signal.Apply(weighted, HighShelf(sampleRate));
        Signal.Apply(weighted, HighPass(sampleRate));

        int block = (int)(0.4 * sampleRate);
        int step = block / 4;
        var powers = new List<double>();
        for (int start = 0; start + block <= weighted.Length; start += step)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++) sum += weighted[i] * weighted[i];
            powers.Add(sum / block);
        }
        if (powers.Count == 0) return double.NegativeInfinity;

        var aboveAbsolute = powers.Where(p => BlockLoudness(p) > -70.0).ToList();
        if (aboveAbsolute.Count == 0) return double.NegativeInfinity;
        double relativeGate = BlockLoudness(aboveAbsolute.Average()) - 10.0;
        var gated = aboveAbsolute.Where(p => BlockLoudness(p) > relativeGate).ToList();
        return BlockLoudness(gated.Average());
    }

    private static double BlockLoudness(double meanSquare) =>
        meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10.0 * Math.Log10(meanSquare);

    // The two weighting stages, designed for any sample rate from their analogue prototypes.
    private static Biquad HighShelf(int sampleRate)
    {
        const double gainDb = 3.99984385397, q = 0.7071752369554193, frequency = 1681.9744509555319;
        double a = Math.Pow(10.0, gainDb / 40.0);
        double w0 = 2.0 * Math.PI * frequency / sampleRate;
        double alpha = Math.Sin(w0) / (2.0 * q);
        double cos = Math.Cos(w0);
        double sqrtA = Math.Sqrt(a);
        double b0 = a * ((a + 1) + (a - 1) * cos + 2 * sqrtA * alpha);
        double b1 = -2 * a * ((a - 1) + (a + 1) * cos);
        double b2 = a * ((a + 1) + (a - 1) * cos - 2 * sqrtA * alpha);
        double a0 = (a + 1) - (a - 1) * cos + 2 * sqrtA * alpha;
        double a1 = 2 * ((a - 1) - (a + 1) * cos);
        double a2 = (a + 1) - (a - 1) * cos - 2 * sqrtA * alpha;
        return new Biquad(b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0);
    }

    private static Biquad HighPass(int sampleRate)
    {
        const double q = 0.5003270373253953, frequency = 38.13547087613982;
        double w0 = 2.0 * Math.PI * frequency / sampleRate;
        double alpha = Math.Sin(w0) / (2.0 * q);
        double cos = Math.Cos(w0);
        double a0 = 1 + alpha;
        return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }
}
