namespace DressUp.SoundGen;

/// <summary>A tiny xorshift generator: the same seed gives the same sounds on every machine.</summary>
internal sealed class Rng(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => NextUInt() / 4294967296.0;

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public double NextSigned() => NextUnit() * 2.0 - 1.0;
}
