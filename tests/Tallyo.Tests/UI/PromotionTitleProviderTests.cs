/*
 * Checks how a day number, counted from 1, maps to a promotion title, first with a small hand-made
 * list and then with the authored titles against the shipped stage data.
 */
using Orvane.Scene;
using Orvane.UI;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.UI;

public sealed class PromotionTitleProviderTests
{
    [Fact]
    public void Days_past_the_last_title_repeat_it_with_a_rank_number()
    {
        using var world = new World();
        var provider = new GameObject("Titles").AddComponent<PromotionTitleProvider>();
        provider.titles = [new(IconKind.Star, "A"), new(IconKind.Heart, "B"), new(IconKind.Coin, "C")];

        Assert.Equal("A", provider.GetTitle(1).Name);
        Assert.Same(provider.titles[2], provider.GetTitle(3));
        // Past the end, the last name gets the number key − count + 1: day 4 of 3 titles gives 2,
        // day 6 gives 4.
        var (icon, name) = provider.GetTitle(4);
        Assert.Equal((IconKind.Coin, "C 2"), (icon, name));
        Assert.Equal("C 4", provider.GetTitle(6).Name);
        var error = Assert.Throws<IndexOutOfRangeException>(() => provider.GetTitle(0));
        Assert.Equal("`key` should be greater than 0.", error.Message);
    }

    [Fact]
    public void Every_shipped_day_and_the_one_after_it_have_a_title_of_their_own()
    {
        foreach (var group in ShippedContent.LoadTestGroups())
        {
            var maxDay = group.MasterData.Stage.Max(s => s.Day);
            // The extra title covers the day after the last: with a highest day of 5, at least 6
            // are needed.
            Assert.True(PromotionTitles.Authored.Count >= maxDay + 1, $"{group.MasterData.Name} has {maxDay} days");
        }
        Assert.Equal(PromotionTitles.Authored.Count, PromotionTitles.Authored.Select(t => t.Name).Distinct().Count());
        Assert.DoesNotContain(PromotionTitles.Authored, t => t.Icon == IconKind.None);
    }
}
