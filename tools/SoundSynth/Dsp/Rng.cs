namespace Tintrove.Tools.SoundSynth.Dsp;

/// <summary>Seeded xorshift64* generator: the same seed gives the same noise on every run and machine.</summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed)
    {
        // A zero state would stay zero forever.
        _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
    }

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextBipolar() => NextDouble() * 2.0 - 1.0;
}
