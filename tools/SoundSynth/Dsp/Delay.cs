namespace Tintrove.Tools.SoundSynth.Dsp;

/// <summary>Feedback echo with a darkening filter in the loop, so each repeat is softer and duller.</summary>
public sealed class FeedbackDelay : ISampleProcessor
{
    private readonly double[] _line;
    private readonly double _feedback;
    private readonly double _wet;
    private readonly OnePoleLowPass _damping;
    private int _index;

    public FeedbackDelay(int delaySamples, double feedback, double wet, double dampingCutoff, int sampleRate)
    {
        _line = new double[Math.Max(1, delaySamples)];
        _feedback = feedback;
        _wet = wet;
        _damping = new OnePoleLowPass(dampingCutoff, sampleRate);
    }

    /// <summary>Returns only the echoes; the caller mixes them with the dry signal.</summary>
    public double Process(double input)
    {
        double delayed = _line[_index];
        _line[_index] = input + _damping.Process(delayed) * _feedback;
        _index = (_index + 1) % _line.Length;
        return delayed * _wet;
    }
}

/// <summary>
/// Small mono room: eight damped feedback combs in parallel into four allpasses (the classic
/// Schroeder-Moorer layout). Returns only the reverberant part.
/// </summary>
public sealed class Reverb : ISampleProcessor
{
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassLengths = { 556, 441, 341, 225 };

    private readonly Comb[] _combs;
    private readonly Allpass[] _allpasses;
    private readonly double _wet;

    /// <param name="roomSize">0..1, longer tail when larger.</param>
    /// <param name="damping">0..1, darker tail when larger.</param>
    public Reverb(double roomSize, double damping, double wet)
    {
        double feedback = 0.7 + 0.28 * Math.Clamp(roomSize, 0, 1);
        _combs = CombLengths.Select(length => new Comb(length, feedback, damping)).ToArray();
        _allpasses = AllpassLengths.Select(length => new Allpass(length)).ToArray();
        _wet = wet;
    }

    public double Process(double input)
    {
        double scaled = input * 0.015;
        double sum = 0;
        foreach (var comb in _combs) sum += comb.Process(scaled);
        foreach (var allpass in _allpasses) sum = allpass.Process(sum);
        return sum * _wet;
    }

    private sealed class Comb(int length, double feedback, double damping)
    {
        private readonly double[] _buffer = new double[length];
        private double _store;
        private int _index;

        public double Process(double input)
        {
            double output = _buffer[_index];
            _store = output * (1 - damping) + _store * damping;
            _buffer[_index] = input + _store * feedback;
            _index = (_index + 1) % _buffer.Length;
            return output;
        }
    }

    private sealed class Allpass(int length)
    {
        private readonly double[] _buffer = new double[length];
        private int _index;

        public double Process(double input)
        {
            double buffered = _buffer[_index];
            double output = buffered - input;
            _buffer[_index] = input + buffered * 0.5;
            _index = (_index + 1) % _buffer.Length;
            return output;
        }
    }
}
