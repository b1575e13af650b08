using Tintrove.Tools.SoundSynth.Dsp;

namespace Tintrove.Tools.SoundSynth.Music;

/// <summary>
/// Mixing desk for a music loop: parts go to the dry bus and, by send level, to one echo and one
/// reverb. Effects run circularly, so their tails at the loop's end sound again at its start.
/// </summary>
public sealed class LoopMix(LoopTimeline timeline)
{
    /// <summary>
    /// Loudness of the game's music: a few dB under the effects (−11 to −15 LUFS at their loudest), so taps and breaks
    /// stand out over it and a burst of them on top of the music still stays below full scale.
    /// </summary>
    public const double MusicLufs = -17.0;

    private readonly double[] _dry = new double[timeline.LengthSamples];
    private readonly double[] _delaySend = new double[timeline.LengthSamples];
    private readonly double[] _reverbSend = new double[timeline.LengthSamples];

    public LoopTimeline Timeline => timeline;

    public void Add(double[] part, double gain, double delaySend = 0, double reverbSend = 0)
    {
        Signal.MixInto(_dry, part, 0, gain, wrap: false);
        if (delaySend > 0) Signal.MixInto(_delaySend, part, 0, gain * delaySend, wrap: false);
        if (reverbSend > 0) Signal.MixInto(_reverbSend, part, 0, gain * reverbSend, wrap: false);
    }

    public void Add(IEnumerable<NoteEvent> events, IInstrument instrument, double gain, double delaySend = 0, double reverbSend = 0) =>
        Add(timeline.Render(events, instrument), gain, delaySend, reverbSend);

    /// <summary>Sums the buses, removes rumble and DC, and masters to the loudness target.</summary>
    public double[] Master(FeedbackDelay delay, Reverb reverb, double delayIntoReverb, double targetLufs)
    {
        double[] echoes = Signal.ApplyCircular(_delaySend, delay);
        var reverbInput = (double[])_reverbSend.Clone();
        Signal.MixInto(reverbInput, echoes, 0, delayIntoReverb, wrap: false);
        double[] room = Signal.ApplyCircular(reverbInput, reverb);

        var mix = (double[])_dry.Clone();
        Signal.MixInto(mix, echoes, 0, 1.0, wrap: false);
        Signal.MixInto(mix, room, 0, 1.0, wrap: false);
        mix = Signal.ApplyCircular(mix, new OnePoleHighPass(25, timeline.SampleRate));
        double[] mastered = Mastering.ToLoudness(mix, targetLufs, kneeDb: -6.0, ceilingDb: -1.2, timeline.SampleRate);
        return Signal.RotateToQuietStart(mastered, timeline.SampleRate / 100);
    }

    /// <summary>
    /// Side-chain style pumping: gain dips on every beat and recovers, the breathing of synth music.
    /// Periodic in the step grid, so it loops with the music.
    /// </summary>
    public double[] Pump(double[] part, double depth, double recoverSeconds)
    {
        var output = new double[part.Length];
        int beatSamples = timeline.StepSamples * 4;
        for (int i = 0; i < part.Length; i++)
        {
            double sinceBeat = (double)(i % beatSamples) / timeline.SampleRate;
            double gain = 1.0 - depth * Math.Exp(-sinceBeat / recoverSeconds) * Math.Min(1.0, sinceBeat / 0.004);
            output[i] = part[i] * gain;
        }
        return output;
    }
}
