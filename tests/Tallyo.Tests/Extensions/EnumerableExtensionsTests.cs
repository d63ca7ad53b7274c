/*
 * Pins down the edge cases of the small helpers for sequences, dictionaries, numbers, vectors and
 * child objects. Most tests call a helper on literal input and compare the whole result, including
 * empty input, ties, indices out of range and repeated keys. Several cases hold a choice that
 * callers may depend on, such as lazy evaluation or the first of equal elements winning. Only the
 * last test needs a world, since it builds and destroys game objects.
 */
using System.Numerics;
using Orvane.Common.Structs;
using Orvane.Common.Utils;
using Orvane.Extensions;
using Tallyo.Engine;

namespace Tallyo.Tests.Extensions;

public sealed class EnumerableExtensionsTests
{
    [Fact]
    public void Positions_chunks_and_pairs()
    {
        int[] values = [5, 6, 7, 8, 9, 10, 11];
        Assert.Equal(-1, values.IndexOf(v => v > 100));
        // The predicate overload gives a position, not the element: 7 is the first multiple of 7
        // and stands at index 2.
        Assert.Equal(2, values.IndexOf(v => v % 7 == 0));
        Assert.Equal(3, values.IndexOf(8));
        Assert.Equal(-1, values.IndexOf(99));

        // Seven values in chunks of three leave a shorter last chunk, which is kept and not
        // padded.
        Assert.Equal([3, 3, 1], values.ChunkBy(3).Select(c => c.Count));
        Assert.Equal([11], values.ChunkBy(3).Last());
        // The result is never enumerated, so the size has to be checked at the call itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => values.ChunkBy(0));

        // The second sequence runs through completely for each element of the first; the string
        // serves as a sequence of characters.
        Assert.Equal([(1, 'a'), (1, 'b'), (2, 'a'), (2, 'b')], new[] { 1, 2 }.CartesianProduct("ab"));
        Assert.Equal([("x", 0), ("y", 1)], new[] { "x", "y" }.ToIndexed());
        Assert.Equal([1, 2, 3, 4], new[] { new[] { 1, 2 }, [], new[] { 3, 4 } }.Flatten());

        var visited = new List<(int, int)>();
        values.Take(2).ForEach((v, i) => visited.Add((v, i)));
        Assert.Equal([(5, 0), (6, 1)], visited);
    }

    [Fact]
    public void Unanimity_extremes_and_element_fallbacks()
    {
        // No elements means no disagreement, so an empty sequence counts as unanimous.
        Assert.True(Array.Empty<string>().IsUnanimous());
        Assert.True(new[] { "a", "a" }.IsUnanimous());
        Assert.False(new[] { "a", "a", "b" }.IsUnanimous());

        (string Name, double Key)[] items = [("first", 1), ("low", -2), ("second low", -2), ("high", 9), ("second high", 9)];
        // Two items share the key -2 and two share 9; in both directions the earlier one must win.
        Assert.Equal("low", items.MinBy(i => i.Key).Name);
        Assert.Equal("high", items.MaxBy(i => i.Key).Name);
        var empty = Assert.Throws<InvalidOperationException>(() => Array.Empty<(string, double)>().MinBy(i => i.Item2));
        Assert.Equal("Given collection is empty.", empty.Message);

        int[] list = [1, 2, 3];
        // The second argument is the fallback, used below zero as well as from the length onwards:
        // index 3 is just past the end.
        Assert.Equal(-1, list.ElementAtOrDefault(-1, -1));
        Assert.Equal(-1, list.ElementAtOrDefault(3, -1));
        Assert.Equal(2, list.ElementAtOrDefault(1, -1));
        // An index past the end is answered with the last element instead of a fallback.
        Assert.Equal(3, list.ElementAtOrLast(7));
        Assert.Equal(1, list.ElementAtOrLast(0));
    }

    [Fact]
    public void Repeat_calls_the_initializer_again_on_every_enumeration()
    {
        var calls = 0;
        Func<int> next = () => ++calls;
        var sequence = next.Repeat(3);
        // Repeat has only described the sequence so far; the initializer runs when the elements
        // are drawn.
        Assert.Equal(0, calls);
        Assert.Equal([1, 2, 3], sequence);
        // Nothing is cached: the second pass calls the initializer three more times, so the
        // counter goes on from 3.
        Assert.Equal([4, 5, 6], sequence);
    }

    [Fact]
    public void Dictionary_helpers_initialise_once_and_refuse_repeated_keys()
    {
        var cache = new Dictionary<string, int>();
        var made = 0;
        Assert.Equal(1, cache.GetValueOrInitialize("a", () => ++made));
        Assert.Equal(1, cache.GetValueOrInitialize("a", () => ++made));
        Assert.Equal(1, made);

        // The selector also receives the position, so "y" at index 1 gets the key 10.
        var byPosition = new[] { "x", "y", "z" }.ToDictionary((s, i) => i * 10);
        Assert.Equal([0, 10, 20], byPosition.Keys);
        Assert.Equal("y", byPosition[10]);
        Assert.Throws<ArgumentException>(() => new[] { "a", "b" }.ToDictionary((s, i) => 0));
    }

    /// <summary>
    /// The cases go through the wave in quarter turns of π/2; the last one, at 2.5π, repeats the
    /// value at 0.5π and so shows the period of 2π.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(1.5707964f, 0f)]
    [InlineData(3.1415927f, 1f)]
    [InlineData(4.712389f, 0f)]
    [InlineData(6.2831855f, -1f)]
    [InlineData(7.853982f, 0f)]
    public void The_triangle_wave_rises_to_one_at_pi_and_falls_back(float radian, float expected) =>
        Assert.Equal(expected, MathUtil.TriangleWave(radian), 5);

    [Fact]
    public void Numbers_vectors_and_fractions()
    {
        Assert.Equal(5f, MathUtil.Hypot(3f, 4f));
        Assert.Equal(13f, MathUtil.Hypot(new List<float> { 12f, 5f }));
        // Without any components the length is zero, not an error.
        Assert.Equal(0f, MathUtil.Hypot());

        // A Vector4 is taken apart with W first, unlike its constructor, so (1, 2, 3, 4) comes out
        // as 4, 1, 2, 3.
        var (w, x, y, z) = new Vector4(1, 2, 3, 4);
        Assert.Equal((4f, 1f, 2f, 3f), (w, x, y, z));
        var (a, b, c) = new Vector3(1, 2, 3);
        Assert.Equal((1f, 2f, 3f), (a, b, c));
        // The letters give the order of the result: Z = 3 comes first, then X = 1.
        Assert.Equal(new Vector2(3, 1), new Vector3(1, 2, 3).ToZX());
        Assert.Equal(new Vector2(2, 3), new Vector3(1, 2, 3).ToYZ());
        Assert.Equal(new Vector3(1, 2, 0), new Vector2(1, 2).ToVector3());

        // Zero of zero counts as complete, although the division has no value.
        Assert.True(new Fraction(0, 0).Is1);
        Assert.False(new Fraction(1, 4).Is1);
        Assert.Equal(0.25f, new Fraction(1, 4).Value);
        var (n, d) = new Fraction(2, 3);
        Assert.Equal((2, 3), (n, d));
    }

    [Fact]
    public void Children_are_listed_in_order_and_destroyed_together()
    {
        using var world = new World();
        var parent = new GameObject("parent");
        var first = new GameObject("first", parent.Transform);
        new GameObject("second", parent.Transform);
        new GameObject("grandchild", first.Transform);
        // Only direct children are listed, so the grandchild is missing.
        Assert.Equal(["first", "second"], parent.GetChildren().Select(c => c.Name));

        parent.DestroyChildren();
        // The results are read after a tick, so the test does not demand that the children vanish
        // during the call.
        world.Tick(1f / 60f);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(first.IsDestroyed);
    }
}
