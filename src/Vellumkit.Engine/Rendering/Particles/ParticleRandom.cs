namespace Vellumkit.Engine.Rendering.Particles;

/// <summary>A small xorshift generator: the same seed gives the same particles, and drawing numbers allocates nothing.</summary>
internal struct ParticleRandom(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>In [0, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / (1 << 24));
    }

    /// <summary>In [-1, 1).</summary>
    public float NextSigned() => (Next() * 2f) - 1f;
}
