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

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public static void NormalizePeak(double[] buffer, double peakDb)
    {
        double peak = Peak(buffer);
        if (peak > 0) Scale(buffer, DbToGain(peakDb) / peak);
    }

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
