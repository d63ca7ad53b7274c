using System.Runtime.CompilerServices;

namespace Tallyo.Engine;

/// <summary>
/// One value per <see cref="World"/>, for state that the game keeps class-wide (static facades, singletons):
/// each world gets its own copy, so worlds run one after another or side by side on different threads (tests)
/// never see each other's state. The value is created on first use and goes away with its world.
/// </summary>
/// <typeparam name="T">The state; built with its parameterless constructor.</typeparam>
public sealed class WorldLocal<T> where T : class, new()
{
    private readonly ConditionalWeakTable<World, T> _values = new();

    /// <summary>The value of the world running on this thread, created on first use.</summary>
    public T Value => For(World.Current);

    /// <summary>The value of the world running on this thread, or null when there is none.</summary>
    public T? ValueOrNull => World.CurrentOrNull is { } world ? For(world) : null;

    /// <summary>The value of <paramref name="world"/>, created on first use.</summary>
    public T For(World world)
    {
        if (_values.TryGetValue(world, out var value)) return value;
        return _values.GetValue(world, static _ => new T());
    }

    /// <summary>Drops the value of <paramref name="world"/>; the next read builds a fresh one.</summary>
    public void Reset(World world) => _values.Remove(world);
}
