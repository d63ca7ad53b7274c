/*
 * Turns trigger and collision callbacks into plain lists that tests read after stepping the scene.
 * A collision goes through Record, which adds to both lists, while a trigger report adds to
 * Reports alone.
 */
using Tallyo.Engine.Physics;

namespace Tallyo.Engine.Tests.Physics;

/// <summary>Records every physics report it receives, with the fixed step it arrived in.</summary>
internal sealed class ReportRecorder : Component
{
    public readonly List<(string Kind, string Other, int Step)> Reports = [];
    /// <summary>
    /// Has one entry per collision report and none for triggers, so its indices match those of
    /// Reports just as long as the object has received no trigger report.
    /// </summary>
    public readonly List<(int Count, System.Numerics.Vector3 Normal, System.Numerics.Vector3 Impulse, System.Numerics.Vector3 RelativeVelocity)> Contacts = [];

    /// <summary>
    /// Read as the report arrives; throws when the world has no PhysicsSystem.
    /// </summary>
    private int Step => World.GetSystem<PhysicsSystem>()!.StepCount;

    public int Count(string kind) => Reports.Count(r => r.Kind == kind);

    protected internal override void OnTriggerEnter(Collider other) => Reports.Add(("TriggerEnter", other.Name, Step));

    protected internal override void OnTriggerStay(Collider other) => Reports.Add(("TriggerStay", other.Name, Step));

    protected internal override void OnTriggerExit(Collider other) => Reports.Add(("TriggerExit", other.Name, Step));

    protected internal override void OnCollisionEnter(Collision collision) => Record("CollisionEnter", collision);

    protected internal override void OnCollisionStay(Collision collision) => Record("CollisionStay", collision);

    protected internal override void OnCollisionExit(Collision collision) => Record("CollisionExit", collision);

    private void Record(string kind, Collision collision)
    {
        Reports.Add((kind, collision.Collider.Name, Step));
        // With no contact points to read, the normal is stored as zero.
        var normal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : default;
        Contacts.Add((collision.ContactCount, normal, collision.Impulse, collision.RelativeVelocity));
    }
}
