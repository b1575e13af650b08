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

    /// <summary>
    /// Loudest 400 ms window in LUFS (the "momentary" reading); a clip shorter than the window is
    /// measured as if followed by silence, which is how it sounds when played once.
    /// </summary>
    public static double MaxMomentary(double[] buffer, int sampleRate)
    {
        int block = (int)(0.4 * sampleRate);
        var weighted = new double[Math.Max(buffer.Length, block)];
        Array.Copy(buffer, weighted, buffer.Length);
        Signal.Apply(weighted, HighShelf(sampleRate));
        Signal.Apply(weighted, HighPass(sampleRate));

        double best = 0;
        int step = Math.Max(1, sampleRate / 100);
        for (int start = 0; start + block <= weighted.Length; start += step)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++) sum += weighted[i] * weighted[i];
            best = Math.Max(best, sum / block);
        }
        return BlockLoudness(best);
    }

    private static double BlockLoudness(double meanSquare) =>
        meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10.0 * Math.Log10(meanSquare);

    // The two weighting stages, derived from their analogue prototypes by the bilinear transform so
    // any sample rate gets the curve the standard tabulates at 48 kHz.
    private static Biquad HighShelf(int sampleRate)
    {
        const double frequency = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * frequency / sampleRate);
        double vh = Math.Pow(10.0, gainDb / 20.0);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1.0 + k / q + k * k;
        return new Biquad(
            (vh + vb * k / q + k * k) / a0,
            2.0 * (k * k - vh) / a0,
            (vh - vb * k / q + k * k) / a0,
            2.0 * (k * k - 1.0) / a0,
            (1.0 - k / q + k * k) / a0);
    }

    private static Biquad HighPass(int sampleRate)
    {
        const double frequency = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * frequency / sampleRate);
        double a0 = 1.0 + k / q + k * k;
        return new Biquad(1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);
    }
}
