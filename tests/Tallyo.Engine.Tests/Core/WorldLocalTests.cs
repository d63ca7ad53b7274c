/*
 * Checks a holder that keeps one lazily made value per world and picks it by the current world.
 * Creating a world makes it current, so the order of creation and MakeCurrent decides which value
 * each line touches.
 */
namespace Tallyo.Engine.Tests.Core;

public sealed class WorldLocalTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Each_world_has_its_own_value_and_a_reset_starts_afresh()
    {
        var local = new WorldLocal<Counter>();
        using var first = new World();
        local.Value.Value = 5;
        using var second = new World();
        Assert.Equal(0, local.Value.Value);
        local.Value.Value = 7;
        first.MakeCurrent();
        Assert.Equal(5, local.Value.Value);
        Assert.Same(local.For(second), local.For(second));
        // Drops only the first world's value: the next read finds a new counter at 0, while the
        // second world keeps its 7.
        local.Reset(first);
        Assert.Equal(0, local.Value.Value);
        Assert.Equal(7, local.For(second).Value);
    }

    [Fact]
    public void Without_a_current_world_there_is_no_value()
    {
        var local = new WorldLocal<Counter>();
        // Starts out non-null, so the null at the end proves that the thread wrote it. A new
        // thread has no current world of its own.
        var seen = new Counter();
        var thread = new Thread(() => seen = local.ValueOrNull);
        thread.Start();
        thread.Join();
        Assert.Null(seen);
    }
}
