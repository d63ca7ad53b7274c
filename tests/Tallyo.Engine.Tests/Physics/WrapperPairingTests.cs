namespace Tallyo.Engine.Tests.Physics;

public sealed class WrapperPairingTests
{
    // The physics benchmark pairs the engine with its bare Jitter2 world on the grounds that they simulate alike:
    // if the wrapper changed the simulation, the pairing would time two different piles.
    [Fact]
    public void A_pile_stepped_through_the_engine_ends_bit_for_bit_as_one_stepped_in_jitter_alone()
    {
        using var engine = BoxPile.Build(120);
        using var bare = BoxPile.Build(120);
        Assert.Equal(engine.StateBits(), bare.StateBits());
        // Interleaved as the benchmark runs them; long enough for the pile to land, tumble and come to rest.
        for (var i = 0; i < 400; i++)
        {
            engine.StepEngine();
            bare.StepJitter();
        }
        var a = engine.StateBits();
        var b = bare.StateBits();
        Assert.Equal(a.Length, b.Length);
        var first = Enumerable.Range(0, a.Length).FirstOrDefault(i => a[i] != b[i], -1);
        Assert.True(a.AsSpan().SequenceEqual(b), $"the worlds part at value {first} of {a.Length}");
        // And the pile did move: a test of two piles standing still would prove nothing.
        using var start = BoxPile.Build(120);
        Assert.NotEqual(start.StateBits(), a);
    }
}
