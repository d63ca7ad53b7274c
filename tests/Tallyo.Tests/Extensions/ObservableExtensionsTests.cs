/*
 * Checks two additions to R3 subscriptions: one that delivers the previous value with the current
 * one, and CombineLatest called on a tuple of sources. Both tests feed the sources by hand and
 * compare all that arrived.
 */
using Orvane.Extensions;
using R3;

namespace Tallyo.Tests.Extensions;

public sealed class ObservableExtensionsTests
{
    [Fact]
    public void Pairwise_subscription_starts_with_the_first_change()
    {
        var property = new ReactiveProperty<int>(3);
        var pairs = new List<(int, int)>();
        using var subscription = property.Subscribe((previous, current) => pairs.Add((previous, current)));
        // The initial 3 has no predecessor, so it is kept back and becomes the first half of (3,
        // 5).
        Assert.Empty(pairs);
        property.Value = 5;
        property.Value = 8;
        Assert.Equal([(3, 5), (5, 8)], pairs);
    }

    [Fact]
    public void Tuple_combine_latest_waits_for_every_source_then_follows_each()
    {
        var a = new ReactiveProperty<int>(1);
        var b = new Subject<string>();
        var c = new ReactiveProperty<bool>(true);
        var seen = new List<string>();
        using var subscription = (a, b, c).CombineLatest((x, y, z) => $"{x}{y}{z}").Subscribe(seen.Add);
        // Two sources already have values, but the subject has not spoken yet, which holds back
        // every result.
        Assert.Empty(seen);
        b.OnNext("q");
        a.Value = 2;
        c.Value = false;
        Assert.Equal(["1qTrue", "2qTrue", "2qFalse"], seen);

        // The same property fills all five places and holds 2 by now, so the sum is 10 as soon as
        // it is subscribed.
        var five = (a, a, a, a, a).CombineLatest((p, q, r, s, t) => p + q + r + s + t).ToLiveList();
        Assert.Equal([10], five);
    }
}
