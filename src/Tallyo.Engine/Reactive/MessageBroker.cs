using R3;

namespace Tallyo.Engine.Reactive;

/// <summary>
/// Publish by type, receive by type: components that do not know each other talk through it. Delivery
/// is synchronous, to the receivers of exactly the published type, in subscription order. A receiver
/// added while a message is being delivered gets the next message, not that one; a receiver removed
/// meanwhile gets nothing more. Publishing allocates nothing.
/// </summary>
public sealed class MessageBroker
{
    private readonly Dictionary<Type, object> _channels = [];
    private readonly Lock _gate = new();

    private static readonly MessageBroker Global = new();

    /// <summary>
    /// The broker of the world current on this thread (each running scene talks only to itself, so tests
    /// running side by side never hear each other); without a world, one process-wide broker.
    /// </summary>
    public static MessageBroker Default => World.CurrentOrNull?.Messages ?? Global;

    /// <summary>Delivers <paramref name="message"/> to every receiver of <typeparamref name="T"/>.</summary>
    public void Publish<T>(T message)
    {
        Channel<T>? channel;
        lock (_gate)
        {
            channel = _channels.TryGetValue(typeof(T), out var c) ? (Channel<T>)c : null;
        }
        channel?.Publish(message);
    }

    /// <summary>The messages of type <typeparamref name="T"/> published from now on; the sequence never completes.</summary>
    public Observable<T> Receive<T>()
    {
        lock (_gate)
        {
            if (_channels.TryGetValue(typeof(T), out var c)) return (Channel<T>)c;
            var channel = new Channel<T>();
            _channels.Add(typeof(T), channel);
            return channel;
        }
    }

    /// <summary>Receivers of one type. The list is copied on change, so a delivery walks a fixed snapshot without locking.</summary>
    private sealed class Channel<T> : Observable<T>
    {
        private readonly Lock _gate = new();
        private Subscription[] _subscriptions = [];

        public void Publish(T message)
        {
            var snapshot = Volatile.Read(ref _subscriptions);
            foreach (var s in snapshot)
                if (!s.IsRemoved) s.Observer.OnNext(message);
        }

        protected override IDisposable SubscribeCore(Observer<T> observer)
        {
            var subscription = new Subscription(this, observer);
            lock (_gate)
            {
                var old = _subscriptions;
                var grown = new Subscription[old.Length + 1];
                old.CopyTo(grown, 0);
                grown[^1] = subscription;
                Volatile.Write(ref _subscriptions, grown);
            }
            return subscription;
        }

        private void Remove(Subscription subscription)
        {
            lock (_gate)
            {
                if (subscription.IsRemoved) return;
                subscription.IsRemoved = true;
                var old = _subscriptions;
                var index = Array.IndexOf(old, subscription);
                if (index < 0) return;
                var shrunk = new Subscription[old.Length - 1];
                Array.Copy(old, 0, shrunk, 0, index);
                Array.Copy(old, index + 1, shrunk, index, old.Length - index - 1);
                Volatile.Write(ref _subscriptions, shrunk);
            }
        }

        private sealed class Subscription(Channel<T> channel, Observer<T> observer) : IDisposable
        {
            public readonly Observer<T> Observer = observer;
            public volatile bool IsRemoved;

            public void Dispose() => channel.Remove(this);
        }
    }
}
