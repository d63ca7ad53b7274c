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
    public bool Ended;

    /// <summary>Contact data copied while the arbiter still existed (a contact that began and ended in one step).</summary>
    public bool HasSnapshot;

    /// <summary>
    /// Steps a pair whose shapes were replaced may go without a contact before it counts as ended: the
    /// broad phase finds new shapes' pairs only at the end of a step, so they touch again one step later.
    /// </summary>
    public int Grace;
    public int ListIndex = -1;

    public void Reset()
    {
        A = null!;
        B = null!;
        Arbiter = null;
        Alive = false;
        IsNew = false;
        Ended = false;
        HasSnapshot = false;
        Grace = 0;
        ListIndex = -1;
        ForA.Clear();
        ForB.Clear();
    }
}
