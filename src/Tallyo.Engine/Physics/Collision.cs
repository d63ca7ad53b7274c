using System.Numerics;

namespace Tallyo.Engine.Physics;

/// <summary>
/// A contact report handed to <c>OnCollisionEnter/Stay/Exit</c>: the other collider, the contact points with
/// normals facing the receiver, the impulse and the relative velocity. The engine reuses the instance for the
/// next step, so copy what must outlive the call.
/// </summary>
public sealed class Collision
{
    /// <summary>Most points one contact carries.</summary>
    public const int MaxContacts = 4;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];
    private Collider? _collider;
    private Collider? _thisCollider;

    /// <summary>The other collider (it may already be disabled or destroyed in an exit report).</summary>
    public Collider Collider => _collider ?? throw new InvalidOperationException("The collision report is empty.");

    /// <summary>The receiver's own collider.</summary>
    public Collider ThisCollider => _thisCollider ?? throw new InvalidOperationException("The collision report is empty.");

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Total impulse of the contact during the step, pointing the way the receiver was pushed.</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>Velocity of the other body relative to the receiver's, taken before the step.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points (0 in exit reports).</summary>
    public int ContactCount { get; private set; }

    /// <summary>The contact points.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    /// <summary>Contact point <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact points.");
        return _contacts[index];
    }

    internal void Begin(Collider thisCollider, Collider other, Vector3 relativeVelocity)
    {
        _thisCollider = thisCollider;
        _collider = other;
        RelativeVelocity = relativeVelocity;
        Impulse = Vector3.Zero;
        ContactCount = 0;
    }

    internal void AddContact(Vector3 point, Vector3 normal, float separation, float impulse)
    {
        if (ContactCount == MaxContacts) return;
        _contacts[ContactCount++] = new ContactPoint(point, normal, separation, impulse, ThisCollider, Collider);
        Impulse += normal * impulse;
    }

    internal void Clear()
    {
        _thisCollider = null;
        _collider = null;
        ContactCount = 0;
        Impulse = Vector3.Zero;
        RelativeVelocity = Vector3.Zero;
        Array.Clear(_contacts);
    }
}
