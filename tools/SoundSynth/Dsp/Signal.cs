namespace Tintrove.Tools.SoundSynth.Dsp;

/// <summary>Whole-buffer operations on mono signals in the range [-1, 1].</summary>
public static class Signal
{
    public static double[] Silence(double seconds, int sampleRate) => new double[(int)Math.Round(seconds * sampleRate)];

    /// <summary>Adds <paramref name="source"/> at <paramref name="offset"/>; with <paramref name="wrap"/> the
    /// part running past the end comes back in at the start, which is how loops keep their tails.</summary>
    public static void MixInto(double[] target, double[] source, int offset, double gain, bool wrap)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int index = offset + i;
            if (index >= target.Length)
            {
                if (!wrap) break;
                index %= target.Length;
            }
            target[index] += source[i] * gain;
        }
    }

    public static void Scale(double[] buffer, double gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Runs a processor over the buffer in place.</summary>
    public static void Apply(double[] buffer, ISampleProcessor processor)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = processor.Process(buffer[i]);
    }

    /// <summary>
    /// Runs a processor over a loop as if it had been playing forever: one pass warms its state up
    /// on the loop's end, the second pass is kept, so filter and echo tails cross the seam.
    /// </summary>
    public static double[] ApplyCircular(double[] loop, ISampleProcessor processor)
    {
        foreach (double sample in loop) processor.Process(sample);
        var output = new double[loop.Length];
        for (int i = 0; i < loop.Length; i++) output[i] = processor.Process(loop[i]);
        return output;
    }

    /// <summary>Short raised-cosine fades at both ends; one-shots then start and stop without a click.</summary>
    public static void FadeEnds(double[] buffer, double fadeInSeconds, double fadeOutSeconds, int sampleRate)
    {
        int fadeIn = Math.Min(buffer.Length, (int)(fadeInSeconds * sampleRate));
        int fadeOut = Math.Min(buffer.Length, (int)(fadeOutSeconds * sampleRate));
        for (int i = 0; i < fadeIn; i++) buffer[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn);
        for (int i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut);
    }

    /// <summary>
    /// Turns a loop so it begins at the gentlest zero crossing (smallest step across zero) in the last
    /// <paramref name="searchSamples"/> before its start. A player starting the loop from silence then hears no step, while the seam,
    /// which rotation does not touch, stays as smooth as before. The downbeat moves by at most the window.
    /// </summary>
    public static double[] RotateToQuietStart(double[] loop, int searchSamples)
    {
        int n = loop.Length;
        int best = 0;
        double bestStep = double.MaxValue;
        for (int i = n - Math.Min(searchSamples, n - 1); i <= n; i++)
        {
            int index = i % n;
            double previous = loop[(index - 1 + n) % n];
            double current = loop[index];
            if (Math.Sign(previous) == Math.Sign(current) && current != 0) continue;
            // Across a sign change the step is the sum of the two magnitudes.
            double step = Math.Abs(previous) + Math.Abs(current);
            if (step < bestStep)
            {
                bestStep = step;
                best = Math.Abs(previous) < Math.Abs(current) ? (index - 1 + n) % n : index;
            }
        }
        var rotated = new double[n];
        for (int i = 0; i < n; i++) rotated[i] = loop[(best + i) % n];
        return rotated;
    }

    public static void RemoveMean(double[] buffer)
    {
        if (buffer.Length == 0) return;
        double mean = buffer.Average();
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean;
    }

    public static double Peak(double[] buffer)
    {
        double peak = 0;
        foreach (double sample in buffer) peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }

    public static double Rms(double[] buffer)
    {
        if (buffer.Length == 0) return 0;
        double sum = 0;
        foreach (double sample in buffer) sum += sample * sample;
        return Math.Sqrt(sum / buffer.Length);
    }

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    public static double GainToDb(double gain) => gain <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(gain);

    /// <summary>
    /// Memoryless soft limiter: unity below the knee, then a tanh curve that approaches the ceiling
    /// without reaching it. Slope is continuous at the knee, so nothing audible switches on.
    /// </summary>
    public static void SoftLimit(double[] buffer, double kneeDb, double ceilingDb)
    {
        double knee = DbToGain(kneeDb);
        double ceiling = DbToGain(ceilingDb);
        double range = ceiling - knee;
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = buffer[i];
            double magnitude = Math.Abs(x);
            if (magnitude <= knee) continue;
            double limited = knee + range * Math.Tanh((magnitude - knee) / range);
            buffer[i] = Math.Sign(x) * limited;
        }
    }
}
