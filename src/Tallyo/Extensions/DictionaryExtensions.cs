namespace Orvane.Extensions;

/// <summary>Dictionary helpers.</summary>
public static class DictionaryExtensions
{
    /// <summary>The value under <paramref name="key"/>; when absent, the result of <paramref name="initializer"/>, stored under the key first.</summary>
    public static TValue GetValueOrInitialize<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, Func<TValue> initializer)
    {
        if (dictionary.TryGetValue(key, out var value)) return value;
        value = initializer();
        dictionary.Add(key, value);
        return value;
    }

    /// <summary>A dictionary from <paramref name="keySelector"/>(element, position) to the element, in source order; a repeated key fails.</summary>
    public static Dictionary<TKey, T> ToDictionary<T, TKey>(this IEnumerable<T> source, Func<T, int, TKey> keySelector) where TKey : notnull
    {
        var result = new Dictionary<TKey, T>();
        var i = 0;
        foreach (var item in source) result.Add(keySelector(item, i++), item);
        return result;
    }
}
