using Jitter2.Dynamics;

namespace Tallyo.Engine.Physics;

/// <summary>Two colliders in solid contact, followed from their first to their last step of touching.</summary>
internal sealed class ContactPair
{
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
    public Collider A = null!;
    public Collider B = null!;

    /// <summary>The Jitter2 contact while it exists; cleared when it ends or its shapes are replaced.</summary>
    public Arbiter? Arbiter;
    public bool Alive;
    public bool IsNew;

    /// <summary>Contact data copied while the arbiter still existed (a contact that began and ended in one step).</summary>
    public bool HasSnapshot;
    public int ListIndex = -1;

    public void Reset()
    {
        A = null!;
        B = null!;
        Arbiter = null;
        Alive = false;
        IsNew = false;
        HasSnapshot = false;
        ListIndex = -1;
        ForA.Clear();
        ForB.Clear();
    }
}
