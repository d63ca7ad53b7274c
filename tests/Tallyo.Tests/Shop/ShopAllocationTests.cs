namespace Tallyo.Tests.Shop;

/// <summary>The shop's frames in steady play, on the headless host: the game's side of them allocates nothing.</summary>
public sealed class ShopAllocationTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void A_minute_of_the_shop_with_its_customers_walking_allocates_nothing(int level)
    {
        using var f = new ShopFixture(level, level, level);
        // Long enough for the customer streams to have sent out as many as they ever have out at once.
        f.Run(60f);
        var allocating = new List<string>();
        var total = 0L;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            total += bytes;
            allocating.Add($"{bytes} B at {f.World.Clock.Time:0.00} s");
        }

        Assert.True(total == 0, $"{total} B in {allocating.Count} frames: {string.Join(", ", allocating.Take(10))}");
    }
}
