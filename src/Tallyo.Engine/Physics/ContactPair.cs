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

    /// <summary>The Jitter2 shape ids the arbiter is filed under.</summary>
    public (ulong Key1, ulong Key2) ShapeKey;
    public bool Alive;
    public bool IsNew;
    public bool Ended;

    /// <summary>Waiting in the list of pairs whose state changed (entered, ended, in grace).</summary>
    public bool Queued;
    public int StaySeenStep = -1;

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
        Queued = false;
        StaySeenStep = -1;
        ShapeKey = default;
        HasSnapshot = false;
        Grace = 0;
        ListIndex = -1;
        ForA.Clear();
        ForB.Clear();
    }
}
