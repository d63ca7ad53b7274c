using System.Collections;

namespace Orvane.Common.Utils;

/// <summary>
/// A random permutation of 0 … length − 1, drawn by moving a randomly chosen remaining number to the end
/// of the result until none remain. With a seed the permutation is the same on every run.
/// </summary>
public sealed class UniqueRandomSequence : IReadOnlyList<int>
{
    private readonly int[] _randomSequence;

    /// <summary>Draws the permutation of <paramref name="length"/> numbers; without a seed it is seeded from the clock.</summary>
    public UniqueRandomSequence(int length, int? seed = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var generator = seed.HasValue ? new SeedableRandom(seed.Value) : new SeedableRandom();
        var remaining = new List<int>(length);
        for (var i = 0; i < length; i++) remaining.Add(i);
        _randomSequence = new int[length];
        var written = 0;
        while (remaining.Count > 0)
        {
            var k = generator.Next() % remaining.Count;
            _randomSequence[written++] = remaining[k];
            remaining.RemoveAt(k);
        }
    }

    /// <inheritdoc/>
    public int Count => _randomSequence.Length;

    /// <inheritdoc/>
    public int this[int index] => _randomSequence[index];

    /// <inheritdoc/>
    public IEnumerator<int> GetEnumerator() => ((IEnumerable<int>)_randomSequence).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
