namespace Tintrove.Tools.SoundSynth.Dsp;

/// <summary>Final level: brings a signal to a loudness target while the soft limiter keeps peaks under a ceiling.</summary>
public static class Mastering
{
    /// <summary>For music and loops: the integrated (whole-programme) loudness.</summary>
    public static double[] ToLoudness(double[] mix, double targetLufs, double kneeDb, double ceilingDb, int sampleRate) =>
        ToTarget(mix, targetLufs, kneeDb, ceilingDb, buffer => Loudness.Integrated(buffer, sampleRate));

    /// <summary>For one-shots: the loudest 400 ms, so short and long effects sit at comparable levels.</summary>
    public static double[] ToMomentary(double[] clip, double targetLufs, double kneeDb, double ceilingDb, int sampleRate) =>
        ToTarget(clip, targetLufs, kneeDb, ceilingDb, buffer => Loudness.MaxMomentary(buffer, sampleRate));

    private static double[] ToTarget(double[] input, double target, double kneeDb, double ceilingDb, Func<double[], double> meter)
    {
        double gainDb = target - meter(input);
        double[] result = input;
        // The limiter takes a little loudness away, so correct the gain a few times.
        for (int pass = 0; pass < 6; pass++)
        {
            result = (double[])input.Clone();
            Signal.Scale(result, Signal.DbToGain(gainDb));
            Signal.SoftLimit(result, kneeDb, ceilingDb);
            double error = target - meter(result);
            if (Math.Abs(error) < 0.05) break;
            gainDb += error;
        }
        return result;
    }
}
