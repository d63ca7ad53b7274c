using Orvane.Common.Utils;
using Tallyo.Engine;

namespace Orvane.Extensions;

/// <summary>
/// Sequence helpers, and random choices drawn from the world's shared random source. Pairing, set
/// building and set difference are System.Linq's own <c>Zip</c>, <c>ToHashSet</c> and <c>Except</c>;
/// a second copy here would only make every call ambiguous.
/// </summary>
public static class EnumerableExtensions
{
    /// <summary>A lazy sequence of <paramref name="count"/> fresh results of <paramref name="initializer"/>, called again on every enumeration.</summary>
    public static IEnumerable<T> Repeat<T>(this Func<T> initializer, int count)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        return RepeatIterator(initializer, count);
    }

    /// <summary>Calls <paramref name="action"/> for each element in order.</summary>
    public static void ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        foreach (var item in source) action(item);
    }

    /// <summary>Calls <paramref name="action"/> for each element with its 0-based position.</summary>
    public static void ForEach<T>(this IEnumerable<T> source, Action<T, int> action)
    {
        var i = 0;
        foreach (var item in source) action(item, i++);
    }

    /// <summary>The inner sequences concatenated in order.</summary>
    public static IEnumerable<T> Flatten<T>(this IEnumerable<IEnumerable<T>> source)
    {
        foreach (var inner in source)
            foreach (var item in inner)
                yield return item;
    }

    /// <summary>True when every element equals the first; true for an empty sequence.</summary>
    public static bool IsUnanimous<T>(this IEnumerable<T> source)
    {
        var comparer = EqualityComparer<T>.Default;
        using var e = source.GetEnumerator();
        if (!e.MoveNext()) return true;
        var first = e.Current;
        while (e.MoveNext())
            if (!comparer.Equals(first, e.Current)) return false;
        return true;
    }

    /// <summary>Consecutive groups of <paramref name="chunkSize"/> elements; the last group may be shorter.</summary>
    public static IEnumerable<IReadOnlyList<T>> ChunkBy<T>(this IEnumerable<T> source, int chunkSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(chunkSize);
        return ChunkIterator(source, chunkSize);
    }

    /// <summary>All pairs (x, y): <paramref name="first"/> in the outer order, <paramref name="second"/> in the inner.</summary>
    public static IEnumerable<(T1, T2)> CartesianProduct<T1, T2>(this IEnumerable<T1> first, IEnumerable<T2> second)
    {
        var inner = second as IReadOnlyCollection<T2> ?? second.ToList();
        foreach (var x in first)
            foreach (var y in inner)
                yield return (x, y);
    }

    /// <summary>Pairs (element, position), positions from 0.</summary>
    public static IEnumerable<(T Item, int Index)> ToIndexed<T>(this IEnumerable<T> source)
    {
        var i = 0;
        foreach (var item in source) yield return (item, i++);
    }

    /// <summary>Position of the first element satisfying <paramref name="predicate"/>, or -1.</summary>
    public static int IndexOf<T>(this IEnumerable<T> source, Func<T, bool> predicate)
    {
        var i = 0;
        foreach (var item in source)
        {
            if (predicate(item)) return i;
            i++;
        }
        return -1;
    }

    /// <summary>Position of the first element equal to <paramref name="item"/>, or -1.</summary>
    public static int IndexOf<T>(this IEnumerable<T> source, T item)
    {
        var comparer = EqualityComparer<T>.Default;
        return source.IndexOf(x => comparer.Equals(x, item));
    }

    /// <summary>The element with the smallest key; on equal keys the earliest wins.</summary>
    public static T MinBy<T>(this IEnumerable<T> source, Func<T, double> key) => ExtremeBy(source, key, -1);

    /// <summary>The element with the largest key; on equal keys the earliest wins.</summary>
    public static T MaxBy<T>(this IEnumerable<T> source, Func<T, double> key) => ExtremeBy(source, key, 1);

    /// <summary>The direct children of <paramref name="parent"/>, in their order.</summary>
    public static IEnumerable<GameObject> GetChildren(this GameObject parent)
    {
        var transform = parent.Transform;
        for (var i = 0; i < transform.ChildCount; i++) yield return transform.GetChild(i).GameObject;
    }

    /// <summary>The element at <paramref name="index"/>, or <paramref name="defaultValue"/> when the index is out of range.</summary>
    public static T ElementAtOrDefault<T>(this IReadOnlyList<T> list, int index, T defaultValue) =>
        index >= 0 && index < list.Count ? list[index] : defaultValue;

    /// <summary>The element at <paramref name="index"/>, or the last element when the index is past the end.</summary>
    public static T ElementAtOrLast<T>(this IReadOnlyList<T> list, int index) =>
        index < list.Count ? list[index] : list[^1];

    /// <summary>One element, chosen uniformly; the list must not be empty.</summary>
    public static T GetRandom<T>(this IReadOnlyList<T> source) => source[World.Current.Random.Range(0, source.Count)];

    /// <summary>One element, chosen uniformly; the sequence must not be empty.</summary>
    public static T GetRandom<T>(this IEnumerable<T> source) => source.ToList().GetRandom();

    /// <summary>One element chosen uniformly, or <paramref name="defaultValue"/> for an empty sequence.</summary>
    public static T GetRandomOrDefault<T>(this IEnumerable<T> source, T defaultValue)
    {
        var list = source as IReadOnlyList<T> ?? source.ToList();
        return list.Count == 0 ? defaultValue : list.GetRandom();
    }

    /// <summary>One element chosen uniformly; false with the default value for an empty sequence.</summary>
    public static bool TryGetRandom<T>(this IEnumerable<T> source, out T result)
    {
        var list = source as IReadOnlyList<T> ?? source.ToList();
        if (list.Count == 0)
        {
            result = default!;
            return false;
        }
        result = list.GetRandom();
        return true;
    }

    /// <summary>Up to <paramref name="count"/> elements at distinct positions, in random order.</summary>
    public static IEnumerable<T> GetRandom<T>(this IReadOnlyList<T> source, int count)
    {
        var order = new UniqueRandomSequence(source.Count, World.Current.Random.Range(0, 65535));
        var result = new List<T>(Math.Min(Math.Max(count, 0), source.Count));
        for (var i = 0; i < order.Count && i < count; i++) result.Add(source[order[i]]);
        return result;
    }

    /// <summary>The elements in random order: each gets a key drawn in [-100, 100]; equal keys keep their order.</summary>
    public static IEnumerable<T> Randomize<T>(this IEnumerable<T> source)
    {
        var random = World.Current.Random;
        return source.OrderBy(_ => random.Range(-100f, 100f)).ToList();
    }

    /// <summary>One item chosen in proportion to its weight.</summary>
    public static T GetRandomWeighted<T>(this IReadOnlyList<(float Weight, T Item)> source) =>
        new WalkersAliasMethod<T>(source).Get();

    /// <summary>One item chosen in proportion to its weight.</summary>
    public static T GetRandomWeighted<T>(this IEnumerable<(float Weight, T Item)> source) =>
        source.ToList().GetRandomWeighted();

    private static IEnumerable<T> RepeatIterator<T>(Func<T> initializer, int count)
    {
        for (var i = 0; i < count; i++) yield return initializer();
    }

    private static IEnumerable<IReadOnlyList<T>> ChunkIterator<T>(IEnumerable<T> source, int chunkSize)
    {
        var chunk = new List<T>(chunkSize);
        foreach (var item in source)
        {
            chunk.Add(item);
            if (chunk.Count < chunkSize) continue;
            yield return chunk;
            chunk = new List<T>(chunkSize);
        }
        if (chunk.Count > 0) yield return chunk;
    }

    private static T ExtremeBy<T>(IEnumerable<T> source, Func<T, double> key, int sign)
    {
        using var e = source.GetEnumerator();
        if (!e.MoveNext()) throw new InvalidOperationException("Given collection is empty.");
        var best = e.Current;
        var bestKey = key(best);
        while (e.MoveNext())
        {
            var k = key(e.Current);
            if (sign > 0 ? k > bestKey : k < bestKey)
            {
                best = e.Current;
                bestKey = k;
            }
        }
        return best;
    }
}
