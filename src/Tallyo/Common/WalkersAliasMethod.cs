using Tallyo.Engine;

namespace Orvane;

/// <summary>
/// Walker's alias method: after a linear set-up, each draw picks one item in proportion to its weight
/// with a single uniform draw from the world's shared random source.
/// </summary>
public sealed class WalkersAliasMethod<T>
{
    private readonly float[] _probList;
    private readonly int[] _aliasList;
    private readonly IReadOnlyList<(float Weight, T Item)> _weightList;

    /// <summary>Builds the tables for <paramref name="weightList"/>, a non-empty list of (weight, item) pairs.</summary>
    public WalkersAliasMethod(IReadOnlyList<(float Weight, T Item)> weightList)
    {
        ArgumentNullException.ThrowIfNull(weightList);
        if (weightList.Count == 0) throw new ArgumentException("weightList must not be empty.", nameof(weightList));
        _weightList = weightList;
        var n = weightList.Count;
        _probList = new float[n];
        _aliasList = new int[n];

        var sum = 0f;
        for (var i = 0; i < n; i++) sum += weightList[i].Weight;
        var q = new float[n];
        for (var i = 0; i < n; i++)
        {
            var p = weightList[i].Weight / sum;
            q[i] = p * n;
        }

        var small = new Queue<int>();
        var large = new Queue<int>();
        for (var i = 0; i < n; i++)
        {
            if (q[i] < 1f) small.Enqueue(i);
            else large.Enqueue(i);
        }
        while (small.Count > 0 && large.Count > 0)
        {
            var l = small.Dequeue();
            var g = large.Dequeue();
            _probList[l] = q[l];
            _aliasList[l] = g;
            q[g] += q[l] - 1f;
            if (q[g] < 1f) small.Enqueue(g);
            else large.Enqueue(g);
        }
        // A leftover always keeps its own item. Aliasing it to itself (rather than to item 0) matters on
        // the exact cell boundary, where the strict test below falls through to the alias: otherwise a
        // draw landing there could return item 0 even when its weight is 0.
        while (large.Count > 0) SetLeftover(large.Dequeue());
        while (small.Count > 0) SetLeftover(small.Dequeue());
    }

    /// <summary>Draws one item.</summary>
    public T Get() => Get(World.Current.Random.NextFloat());

    /// <summary>The item for a uniform draw <paramref name="unit"/> in [0, 1).</summary>
    internal T Get(float unit)
    {
        var n = _probList.Length;
        var x = unit * n;
        var i = Math.Min((int)x, n - 1);
        return i + 1 - x < _probList[i] ? _weightList[i].Item : _weightList[_aliasList[i]].Item;
    }

    private void SetLeftover(int i)
    {
        _probList[i] = 1f;
        _aliasList[i] = i;
    }
}
