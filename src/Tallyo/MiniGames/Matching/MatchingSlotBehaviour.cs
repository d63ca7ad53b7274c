using Orvane.Common;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.Matching;

/// <summary>
/// One of the two slots: a trigger volume that learns of the good entering it and forgets it when it leaves.
/// A snapped good turns kinematic, which the physics reports as entering again: that is how the slot knows
/// of its good for the pair check after it has handed it over to be snapped.
/// </summary>
public sealed class MatchingSlotBehaviour : ReactiveBehaviourBase
{
    /// <summary>The good the slot is waiting to snap, or holds for the check.</summary>
    public MatchingItemBehaviour? item;

    /// <summary>The good the slot is waiting to snap, or holds for the check.</summary>
    public MatchingItemBehaviour? Item
    {
        get => item;
        set => item = value;
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (item != null) return;
        item = other.GetComponent<MatchingItemBehaviour>();
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<MatchingItemBehaviour>() is { } leaving && leaving == item) item = null;
    }
}
