using Tallyo.Engine;

namespace Orvane.Common.Utils;

/// <summary>
/// A random generator of its own, apart from the world's shared source: with a seed it yields the same
/// sequence on every run and every machine (it rests on the engine's <see cref="RandomSource"/>), so a
/// stage can show the same goods each time it is played.
/// </summary>
public sealed class SeedableRandom
{
    private readonly RandomSource _source;

    /// <summary>A generator seeded from the clock.</summary>
    public SeedableRandom() => _source = new RandomSource((ulong)System.Diagnostics.Stopwatch.GetTimestamp());

    /// <summary>A generator whose sequence is fixed by <paramref name="seed"/>.</summary>
    public SeedableRandom(int seed) => _source = new RandomSource((ulong)(uint)seed);

    /// <summary>A non-negative integer, 0 to <see cref="int.MaxValue"/>.</summary>
    public int Next() => (int)(_source.NextUInt() >> 1);

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), maxExclusive, "maxExclusive must be greater than minInclusive.");
        return _source.Range(minInclusive, maxExclusive);
    }
}
