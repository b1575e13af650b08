namespace Tintrove.Tools.SoundSynth.Dsp;

/// <summary>Final level: brings a mix to a loudness target while the soft limiter keeps peaks under a ceiling.</summary>
public static class Mastering
{
    public static double[] ToLoudness(double[] mix, double targetLufs, double kneeDb, double ceilingDb, int sampleRate)
    {
        double gainDb = targetLufs - Loudness.Integrated(mix, sampleRate);
        double[] result = mix;
        // The limiter takes a little loudness away, so correct the gain a few times.
        for (int pass = 0; pass < 4; pass++)
        {
            result = (double[])mix.Clone();
            Signal.Scale(result, Signal.DbToGain(gainDb));
            Signal.SoftLimit(result, kneeDb, ceilingDb);
            double error = targetLufs - Loudness.Integrated(result, sampleRate);
            if (Math.Abs(error) < 0.05) break;
            gainDb += error;
        }
        return result;
    }
}
