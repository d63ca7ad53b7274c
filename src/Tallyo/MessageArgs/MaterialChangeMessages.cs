using Tallyo.Engine;
using Tallyo.Engine.Reactive;

namespace Orvane.MessageArgs;

/// <summary>
/// Publishes material changes on the default message broker and remembers the last one of each type in
/// the running world, so that a mesh placed after a change (a shelf bought while the shelf material stays,
/// the second back wall) can wear the current material from its first frame.
/// </summary>
public static class MaterialChangeMessages
{
    private static readonly WorldLocal<Dictionary<Type, MaterialChangeMessageArgsBase>> Latest = new();

    /// <summary>Records <paramref name="message"/> as the current one of its type, then delivers it to every receiver of that type.</summary>
    public static void Publish<T>(T message) where T : MaterialChangeMessageArgsBase
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Latest.ValueOrNull is { } latest) latest[typeof(T)] = message;
        MessageBroker.Default.Publish(message);
    }

    /// <summary>The last message of type <typeparamref name="T"/> published in the running world, or null.</summary>
    public static T? LatestOf<T>() where T : MaterialChangeMessageArgsBase =>
        Latest.ValueOrNull is { } latest && latest.TryGetValue(typeof(T), out var message) ? (T)message : null;
}
