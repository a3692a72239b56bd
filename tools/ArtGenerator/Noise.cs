namespace ArtGenerator;

/// <summary>A small seeded generator (xorshift) whose sequence is fixed here, not by the runtime.</summary>
internal sealed class Noise
{
    private uint state;

    public Noise(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed * 0x9E3779B9u;
        if (state == 0)
        {
            state = 1;
        }
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / 4294967296.0;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public double Signed() => (Next() * 2) - 1;
}
