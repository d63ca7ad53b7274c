using System.Reflection;
using Tallyo.Engine.Physics;

namespace Tallyo.Engine;

public abstract partial class Component
{
    private static readonly Dictionary<Type, PhysicsCallbacks> PhysicsCallbackTypes = [];
    private static readonly Lock PhysicsCallbackGate = new();

    private PhysicsCallbacks _physicsCallbacks = PhysicsCallbacks.Unresolved;

    /// <summary>
    /// Called on the fixed step in which <paramref name="other"/> starts to overlap a trigger volume this object
    /// takes part in (as the trigger or as the body entering it).
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called on every later fixed step while <paramref name="other"/> still overlaps.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>
    /// Called on the fixed step in which the overlap with <paramref name="other"/> ends, also when either collider
    /// is disabled or destroyed (the other side may then already be gone).
    /// </summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called on the fixed step in which a solid contact begins. The report is reused: read it during the call.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called on every later fixed step of the contact while either body is awake.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>Called on the fixed step in which the contact ends, also when either collider is disabled or destroyed.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Which physics reports this component's type overrides (looked up once per type).</summary>
    internal PhysicsCallbacks PhysicsCallbacks
    {
        get
        {
            if (_physicsCallbacks == PhysicsCallbacks.Unresolved) _physicsCallbacks = ResolvePhysicsCallbacks(GetType());
            return _physicsCallbacks;
        }
    }

    private static PhysicsCallbacks ResolvePhysicsCallbacks(Type type)
    {
        lock (PhysicsCallbackGate)
        {
            if (PhysicsCallbackTypes.TryGetValue(type, out var known)) return known;
            var flags = PhysicsCallbacks.None;
            if (OverridesReport(type, nameof(OnTriggerEnter), typeof(Collider))) flags |= PhysicsCallbacks.TriggerEnter;
            if (OverridesReport(type, nameof(OnTriggerStay), typeof(Collider))) flags |= PhysicsCallbacks.TriggerStay;
            if (OverridesReport(type, nameof(OnTriggerExit), typeof(Collider))) flags |= PhysicsCallbacks.TriggerExit;
            if (OverridesReport(type, nameof(OnCollisionEnter), typeof(Collision))) flags |= PhysicsCallbacks.CollisionEnter;
            if (OverridesReport(type, nameof(OnCollisionStay), typeof(Collision))) flags |= PhysicsCallbacks.CollisionStay;
            if (OverridesReport(type, nameof(OnCollisionExit), typeof(Collision))) flags |= PhysicsCallbacks.CollisionExit;
            PhysicsCallbackTypes[type] = flags;
            return flags;
        }
    }

    private static bool OverridesReport(Type type, string method, Type argument)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument]);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
