namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// A look-ahead peak limiter for interleaved stereo: the signal is delayed by the look-ahead, and the gain starts
/// falling that far before a peak so the peak itself arrives already at the ceiling; afterwards the gain recovers
/// over the release time. A final clamp at the ceiling catches what the smoothing leaves.
/// Allocation happens once, in the constructor.
/// </summary>
public sealed class PeakLimiter
{
    private readonly float _ceiling;
    private readonly int _lookahead;
    private readonly float _releasePerFrame;
    private readonly float[] _delay;     // interleaved L/R, a ring of _lookahead frames
    private readonly float[] _needed;    // gain each delayed frame needs, same ring
    private int _head;
    private float _gain = 1f;

    /// <param name="ceilingDb">Highest output level, dB full scale (−1 leaves a decibel for conversion and playback).</param>
    /// <param name="lookaheadFrames">How early the gain starts to fall before a peak.</param>
    /// <param name="releaseSeconds">Time for the gain to come back from a full reduction.</param>
    public PeakLimiter(float ceilingDb, int sampleRate, int lookaheadFrames = 96, float releaseSeconds = 0.12f)
    {
        _ceiling = MathF.Pow(10f, ceilingDb / 20f);
        _lookahead = Math.Max(1, lookaheadFrames);
        _releasePerFrame = 1f / Math.Max(1f, releaseSeconds * sampleRate);
        _delay = new float[_lookahead * 2];
        _needed = new float[_lookahead];
        Array.Fill(_needed, 1f);
    }

    public float Ceiling => _ceiling;

    /// <summary>The gain applied to the latest frame (1 = untouched).</summary>
    public float CurrentGain => _gain;

    /// <summary>Limits <paramref name="stereo"/> (interleaved L/R) in place; the output lags the input by the look-ahead.</summary>
    public void Process(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            float l = stereo[2 * f], r = stereo[2 * f + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > _ceiling ? _ceiling / peak : 1f;

            // Out with the oldest frame, in with the newest.
            float outL = _delay[2 * _head], outR = _delay[2 * _head + 1];
            _delay[2 * _head] = l;
            _delay[2 * _head + 1] = r;
            _needed[_head] = need;
            _head = (_head + 1) % _lookahead;

            // The lowest gain any frame still in the window asks for; the gain moves towards it within the window.
            float target = 1f;
            for (int i = 0; i < _lookahead; i++) target = MathF.Min(target, _needed[i]);
            if (target < _gain) _gain = MathF.Max(target, _gain - (1f - target) / _lookahead * 2f);
            else _gain = MathF.Min(target, _gain + _releasePerFrame);

            stereo[2 * f] = Math.Clamp(outL * _gain, -_ceiling, _ceiling);
            stereo[2 * f + 1] = Math.Clamp(outR * _gain, -_ceiling, _ceiling);
        }
    }
}
