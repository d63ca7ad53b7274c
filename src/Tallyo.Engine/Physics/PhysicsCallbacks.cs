namespace Tallyo.Engine.Physics;

/// <summary>The physics reports a component type overrides; only those are delivered to it.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
    Unresolved = 1 << 30,
}
