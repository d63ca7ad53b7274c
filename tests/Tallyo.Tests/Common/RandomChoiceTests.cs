/*
 * Checks the random helpers: weighted draws by the alias method, permutations, seeded generators
 * and the list extensions that pick items. xUnit creates the class anew for each test, so each one
 * starts with a fresh world whose random source is reseeded to the same value, and draws taken
 * from it repeat from run to run. Tests of seeded types pass their seeds themselves.
 */
using Orvane;
using Orvane.Common.Utils;
using Orvane.Extensions;
using Tallyo.Engine;

namespace Tallyo.Tests.Common;

public sealed class RandomChoiceTests : IDisposable
{
    private readonly World _world = new();

    public RandomChoiceTests() => _world.Random.Reseed(20240611);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_alias_method_draws_in_proportion_to_the_weights_and_never_picks_a_zero_weight()
    {
        var counts = new int[3];
        // The items double as indexes into counts. The weights add up to 4, so the expected shares
        // are 1/4, 0 and 3/4; over 40000 draws the standard deviation is about 0.002, which leaves
        // the 0.01 margins ample.
        var alias = new WalkersAliasMethod<int>([(1f, 0), (0f, 1), (3f, 2)]);
        const int draws = 40000;
        for (var i = 0; i < draws; i++) counts[alias.Get()]++;

        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[0] / (double)draws, 0.24, 0.26);
        Assert.InRange(counts[2] / (double)draws, 0.74, 0.76);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.99999994f)]
    public void A_draw_on_a_cell_boundary_never_falls_through_to_a_zero_weight_item(float unit)
    {
        // (0, 1): cell 1 is a full cell of item 1, so every draw, 0.5 included, must give item 1.
        var alias = new WalkersAliasMethod<string>([(0f, "never"), (1f, "always")]);
        // With two equal cells, 0 is the start of the first, 0.25 its middle and 0.5 the border to
        // the second; 0.99999994 is the largest float below 1.
        Assert.Equal("always", alias.Get(unit));
    }

    [Fact]
    public void A_single_pair_is_always_drawn_and_an_empty_list_is_refused()
    {
        // A lone weight of 0.2 shows that weights need not add up to 1.
        var alias = new WalkersAliasMethod<string>([(0.2f, "only")]);
        for (var i = 0; i < 100; i++) Assert.Equal("only", alias.Get());
        Assert.Throws<ArgumentException>(() => new WalkersAliasMethod<string>([]));
    }

    [Fact]
    public void A_seeded_permutation_is_fixed_across_runs_and_machines()
    {
        // Pinned: the goods of every stage rest on this sequence staying the same.
        Assert.Equal([4, 2, 1, 0, 3], new UniqueRandomSequence(5, 7));
        // Equal compares element by element, so two separate instances must hold the same order.
        Assert.Equal(new UniqueRandomSequence(24, 3), new UniqueRandomSequence(24, 3));
        Assert.NotEqual(new UniqueRandomSequence(24, 3), new UniqueRandomSequence(24, 4));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    public void A_permutation_holds_every_number_once(int length)
    {
        var sequence = new UniqueRandomSequence(length);
        Assert.Equal(length, sequence.Count);
        // No seed is given, so the order is left open and only the sorted content is compared;
        // length 0 must give an empty sequence.
        Assert.Equal(Enumerable.Range(0, length), sequence.Order());
    }

    [Fact]
    public void Seeded_generators_repeat_their_sequence_and_stay_in_range()
    {
        var a = new SeedableRandom(-12);
        var b = new SeedableRandom(-12);
        for (var i = 0; i < 50; i++)
        {
            var next = a.Next();
            Assert.Equal(next, b.Next());
            Assert.True(next >= 0);
            Assert.InRange(a.Next(0, 5), 0, 4);
            // The result is not needed: b makes the same bounded draw only to keep in step with a.
            // Without it the next round would compare different places in the sequence.
            b.Next(0, 5);
        }
    }

    [Fact]
    public void Random_picks_cover_the_list_and_empty_sequences_give_the_fallback()
    {
        int[] four = [10, 20, 30, 40];
        // Asking for 10 out of 4 gives all four once and does not raise.
        Assert.Equal(four, four.GetRandom(10).Order());
        Assert.Equal(2, four.GetRandom(2).Distinct().Count());
        Assert.Equal(four, four.Randomize().Order());
        Assert.Contains(four.GetRandom(), four);
        // Where yields a lazy sequence, not a list; the values above 15 are the last three.
        Assert.Contains(four.Where(x => x > 15).GetRandom(), four[1..]);

        Assert.Equal(-1, Array.Empty<int>().GetRandomOrDefault(-1));
        Assert.False(Enumerable.Empty<string>().TryGetRandom(out var none));
        Assert.Null(none);
        Assert.True(four.TryGetRandom(out var some));
        Assert.Contains(some, four);
    }

    [Fact]
    public void Weighted_picks_follow_the_weights()
    {
        var seen = new HashSet<string>();
        var pairs = new List<(float, string)> { (1f, "a"), (0f, "b"), (1f, "c") };
        // With even weights, the chance that 200 draws miss "a" or "c" is negligible.
        for (var i = 0; i < 200; i++) seen.Add(pairs.GetRandomWeighted());
        Assert.Equal(["a", "c"], seen.Order());
        // The sequence form: only "b" has weight here.
        Assert.Equal("b", pairs.Select(p => (p.Item2 == "b" ? 2f : 0f, p.Item2)).GetRandomWeighted());
    }
}
