/*
 * Checks that exactly one customer figure is active at the counter, that a VIP stage swaps in the
 * VIP group with its decoration, and that repeated changes bring up each normal customer.
 */
using Tallyo.Engine;

namespace Tallyo.Tests.MiniGames.Scanning;

/// <summary>Which customer stands at the counter.</summary>
public sealed class CustomerTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void One_figure_stands_at_the_counter_a_VIP_with_the_decoration_on_a_VIP_stage(int stage, bool vip)
    {
        using var f = new CheckoutFixture(stageCount: stage);
        f.Step(2);
        var customers = f.Stage.Customers;
        Assert.Equal(vip, f.Controller.IsVIP.CurrentValue);
        Assert.Equal(!vip, customers.normalCustomersParent.ActiveSelf);
        Assert.Equal(vip, customers.vipCustomersParent.ActiveSelf);
        Assert.Equal(vip, customers.spsParent.ActiveSelf);
        var shown = vip ? customers.VIPCustomersList : customers.NormalCustomersList;
        // Looks inside the group that should be showing; the predicate form fails on no active
        // figure as well as on two.
        Assert.Single(shown, figure => figure.ActiveSelf);

        // No step follows, so SkipVIP has to switch the groups within the call itself. On the
        // normal stage it must leave things as they were.
        f.Controller.SkipVIP();
        Assert.True(customers.normalCustomersParent.ActiveSelf);
        Assert.False(customers.spsParent.ActiveSelf);
    }

    [Fact]
    public void Each_new_title_may_bring_another_customer()
    {
        using var f = new CheckoutFixture();
        f.Step(2);
        var customers = f.Stage.Customers;
        // Collects the distinct figures over 30 changes; the final count matches the list only if
        // none was left out.
        var seen = new HashSet<GameObject>();
        for (var i = 0; i < 30; i++)
        {
            customers.ChangeCustomer();
            Assert.Single(customers.NormalCustomersList, figure => figure.ActiveSelf);
            seen.Add(customers.NormalCustomersList.Single(figure => figure.ActiveSelf));
        }
        Assert.Equal(customers.NormalCustomersList.Count, seen.Count);
    }
}
