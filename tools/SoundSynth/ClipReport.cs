/*
 * Formats one clip's measurements as a fixed-width row under Header, taking them from the WAV's
 * integer samples, so the figures include the effect of rounding to 16 bits.
 */
using Tintrove.Tools.SoundSynth.Dsp;
using Tintrove.Tools.SoundSynth.Wav;

namespace Tintrove.Tools.SoundSynth;

/// <summary>One line of numbers per written clip, to judge levels and loop seams without listening.</summary>
public static class ClipReport
{
    public const string Header =
        "clip                  seconds  kind      KiB   peak dBFS  RMS dBFS  LUFS int  LUFS max   mean    seam jump";

    public static string Line(ClipRecipe recipe, WavData wav)
    {
        double[] samples = wav.Samples.Select(s => s / 32767.0).ToArray();
        // Negative infinity when the clip is shorter than one 400 ms block or no block exceeds -70
        // LUFS; the row then shows a dash.
        double integrated = Loudness.Integrated(samples, wav.SampleRate);
        string seam = recipe.Loops ? $"{Math.Abs(wav.Samples[0] - wav.Samples[^1]),5} steps" : "    -";
        // Two bytes per sample, in whole KiB rounded down: 22050 samples give 44100 / 1024 = 43.
        return $"{recipe.FileName,-20} {wav.Seconds,8:0.000}  {(recipe.Loops ? "loop" : "one-shot"),-8} {wav.Samples.Length * 2 / 1024,5}"
            + $"  {Signal.GainToDb(Signal.Peak(samples)),9:0.00}  {Signal.GainToDb(Signal.Rms(samples)),8:0.00}"
            + $"  {(double.IsInfinity(integrated) ? "       -" : integrated.ToString("0.00").PadLeft(8))}"
            + $"  {Loudness.MaxMomentary(samples, wav.SampleRate),8:0.00}  {samples.Average(),7:0.0000}  {seam}";
    }
}
