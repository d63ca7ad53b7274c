/*
 * Checks how MessageBroker hands published messages to its receivers. Publish runs the receivers
 * before it returns, so each test lets them write to a shared list and compares its order
 * afterwards. The tests cover matching by type, changes to the receivers during a delivery, nested
 * publishing and receivers that throw.
 */
using R3;
using Tallyo.Engine.Reactive;

namespace Tallyo.Engine.Tests.Reactive;

public sealed class MessageBrokerTests
{
    private readonly record struct Ping(int Value);

    private sealed record Note(string Text);

    [Fact]
    public void Delivers_by_exact_type_synchronously_in_subscription_order()
    {
        var broker = new MessageBroker();
        var log = new List<string>();
        using var a = broker.Receive<Ping>().Subscribe(p => log.Add("a" + p.Value));
        using var b = broker.Receive<Ping>().Subscribe(p => log.Add("b" + p.Value));
        using var c = broker.Receive<Note>().Subscribe(n => log.Add(n.Text));
        // Every Ping and Note is also an object, yet this receiver stays silent, because matching
        // goes by the exact type and not by base types.
        using var o = broker.Receive<object>().Subscribe(_ => log.Add("object"));

        broker.Publish(new Ping(1));
        log.Add("|");
        broker.Publish(new Note("n"));

        Assert.Equal(["a1", "b1", "|", "n"], log);
    }

    [Fact]
    public void Receivers_added_while_delivering_get_the_next_message_and_removed_ones_get_nothing_more()
    {
        var broker = new MessageBroker();
        var log = new List<string>();
        IDisposable? late = null;
        IDisposable? victim = null;
        using var first = broker.Receive<Ping>().Subscribe(p =>
        {
            log.Add("first" + p.Value);
            // The ??= subscribes only on the first message; otherwise each Ping would add another
            // late receiver.
            late ??= broker.Receive<Ping>().Subscribe(q => log.Add("late" + q.Value));
            victim?.Dispose();
        });
        victim = broker.Receive<Ping>().Subscribe(p => log.Add("victim" + p.Value));

        broker.Publish(new Ping(1));
        broker.Publish(new Ping(2));
        late!.Dispose();
        broker.Publish(new Ping(3));

        // Ping 1 adds late, which must wait, and removes victim before its turn. Ping 2 reaches
        // first and late, and Ping 3 only first.
        Assert.Equal(["first1", "first2", "late2", "first3"], log);
    }

    [Fact]
    public void Publishing_from_a_receiver_nests_and_a_throwing_receiver_does_not_stop_the_others()
    {
        // The world collects the exceptions that receivers throw, which the last assertion counts.
        using var world = new World();
        var broker = new MessageBroker();
        var log = new List<string>();
        using var a = broker.Receive<Ping>().Subscribe(p =>
        {
            log.Add("a" + p.Value);
            if (p.Value == 1) broker.Publish(new Ping(2));
        });
        using var bad = broker.Receive<Ping>().Subscribe(_ => throw new InvalidOperationException("receiver failed"));
        using var c = broker.Receive<Ping>().Subscribe(p => log.Add("c" + p.Value));

        broker.Publish(new Ping(1));

        // The nested Ping 2 runs to its end inside a, so c2 precedes c1. The bad receiver throws
        // once for each message, hence two exceptions.
        Assert.Equal(["a1", "a2", "c2", "c1"], log);
        Assert.Equal(2, world.Exceptions.Count);
    }

    [Fact]
    public void Default_broker_delivers_to_its_receivers()
    {
        var received = new List<int>();
        using var sub = MessageBroker.Default.Receive<Ping>().Subscribe(p => received.Add(p.Value));
        MessageBroker.Default.Publish(new Ping(7));
        Assert.Equal([7], received);
    }
}
