namespace Tintrove.Engine.Particles;

/// <summary>A small seeded generator (xorshift32) so bursts are repeatable and draw no objects from the heap.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(int seed) => _state = seed == 0 ? 0x9E3779B9u : (uint)seed;

    /// <summary>A value in [0, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + Next() * (max - min);
}
