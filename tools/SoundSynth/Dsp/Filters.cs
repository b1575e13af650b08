namespace Tintrove.Tools.SoundSynth.Dsp;

/// <summary>Anything that turns one input sample into one output sample and keeps its own state.</summary>
public interface ISampleProcessor
{
    double Process(double input);
}

/// <summary>One-pole low-pass (6 dB per octave); gentle smoothing of noise and tone.</summary>
public sealed class OnePoleLowPass : ISampleProcessor
{
    private readonly int _sampleRate;
    private double _a;
    private double _state;

    public OnePoleLowPass(double cutoff, int sampleRate)
    {
        _sampleRate = sampleRate;
        SetCutoff(cutoff);
    }

    public void SetCutoff(double cutoff)
    {
        cutoff = Math.Clamp(cutoff, 1.0, _sampleRate * 0.49);
        _a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoff / _sampleRate);
    }

    public double Process(double input)
    {
        _state += _a * (input - _state);
        return _state;
    }
}

/// <summary>One-pole high-pass; removes DC and rumble.</summary>
public sealed class OnePoleHighPass : ISampleProcessor
{
    private readonly OnePoleLowPass _lowPass;

    public OnePoleHighPass(double cutoff, int sampleRate) => _lowPass = new OnePoleLowPass(cutoff, sampleRate);

    public double Process(double input) => input - _lowPass.Process(input);
}

public enum SvfMode
{
    LowPass,
    BandPass,
    HighPass,
}

/// <summary>
/// State-variable filter in the trapezoidal (zero-delay feedback) form, which stays stable while
/// its cutoff is swept every sample, as plucks and sweeps do.
/// </summary>
public sealed class StateVariableFilter : ISampleProcessor
{
    private readonly int _sampleRate;
    private readonly SvfMode _mode;
    private double _k;
    private double _g;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _ic1;
    private double _ic2;

    public StateVariableFilter(SvfMode mode, double cutoff, double resonance, int sampleRate)
    {
        _mode = mode;
        _sampleRate = sampleRate;
        Set(cutoff, resonance);
    }

    /// <param name="resonance">0 (no peak, Q 0.5) to just under 1 (ringing).</param>
    public void Set(double cutoff, double resonance)
    {
        cutoff = Math.Clamp(cutoff, 10.0, _sampleRate * 0.45);
        _g = Math.Tan(Math.PI * cutoff / _sampleRate);
        _k = 2.0 - 2.0 * Math.Clamp(resonance, 0.0, 0.98);
        _a1 = 1.0 / (1.0 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public double Process(double input)
    {
        double v3 = input - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        return _mode switch
        {
            SvfMode.LowPass => v2,
            SvfMode.BandPass => v1,
            _ => input - _k * v1 - v2,
        };
    }
}

/// <summary>Biquad in direct form I; used for the loudness meter's fixed weighting curves.</summary>
public sealed class Biquad : ISampleProcessor
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        (_b0, _b1, _b2, _a1, _a2) = (b0, b1, b2, a1, a2);
    }

    public double Process(double input)
    {
        double y = _b0 * input + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = input;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
