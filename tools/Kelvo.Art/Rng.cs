namespace Kelvo.Art;

/// <summary>
/// A small seeded generator (xorshift64*) so that scattered details are the same on every run and every
/// runtime version; System.Random's sequence is not part of any contract we want to rely on.
/// </summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(string seed)
    {
        // FNV-1a of the seed text: each picture seeds from its own name, so adding a stage changes nothing else.
        ulong h = 14695981039346656037UL;
        foreach (char ch in seed) { h ^= ch; h *= 1099511628211UL; }
        _state = h == 0 ? 0x9E3779B97F4A7C15UL : h;
    }

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Int(int maxExclusive) => (int)(NextULong() % (ulong)maxExclusive);

    /// <summary>A double in [-1, 1) for noise.</summary>
    public double Signed() => (NextULong() >> 11) / (double)(1UL << 52) - 1.0;
}
