/*
 * Walks the bodies of a PhysicsSystem once per DrawDebug call and draws each collider's shape at
 * the pose Jitter2 holds, so the picture shows the simulated pose even where an interpolated
 * Transform is drawn elsewhere. DrawShape unwraps a shifted or turned shape and picks a Raylib
 * primitive for it, or falls back to Jitter2's own tessellation through the wire drawer.
 * DrawContacts then reads the raw contact records of the Jitter2 world. The view only reads
 * physics state; its own fields are scratch space reused between draws.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Raylib_cs;
using Tallyo.Engine.Rendering;
using RayColor = Raylib_cs.Color;

namespace Tallyo.Engine.Physics;

/// <summary>
/// Draws the colliders of one world as wire shapes (grey static, orange awake, blue asleep, violet kinematic,
/// green triggers) and its contact points with their normals, while <see cref="PhysicsSystem.DebugViewEnabled"/>.
/// </summary>
internal sealed class PhysicsDebugView(PhysicsSystem system) : IDebugDrawer
{
    private static readonly RayColor StaticColor = new(160, 160, 160, 255);
    private static readonly RayColor AwakeColor = new(255, 150, 30, 255);
    private static readonly RayColor SleepingColor = new(80, 140, 255, 255);
    private static readonly RayColor KinematicColor = new(190, 90, 255, 255);
    private static readonly RayColor TriggerColor = new(60, 220, 90, 255);
    private static readonly RayColor ContactColor = new(255, 40, 40, 255);

    /// <summary>
    /// Holds one colour for a whole shape, so the colour must be set before each DebugDraw call.
    /// </summary>
    private readonly JitterWireDrawer _wires = new();
    /// <summary>
    /// Scratch corners that DrawBox overwrites completely for each box, which avoids an allocation
    /// per box.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[8];

    /// <summary>
    /// Draws only when the world current on this thread is the one the system belongs to, so
    /// several worlds do not draw into each other's view. Colliders without a built shape are
    /// skipped, and a trigger keeps its own colour whatever state its body is in.
    /// </summary>
    public void DrawDebug()
    {
        if (!system.DebugViewEnabled || World.CurrentOrNull is not { } world || system.WorldOrNull != world) return;
        foreach (var body in system.Bodies)
        {
            var color = BodyColor(body);
            foreach (var c in body.Colliders)
                if (c.Shape != null) DrawShape(c.Shape, body, c.CachedTrigger ? TriggerColor : color);
        }
        DrawContacts();
    }

    /// <summary>
    /// The order of the tests matters: a static body has no Rigidbody to ask, and a kinematic one
    /// keeps its colour whether it is active or not.
    /// </summary>
    private static RayColor BodyColor(PhysicsBody body)
    {
        if (body.Rigidbody == null) return StaticColor;
        if (body.Rigidbody.IsKinematic) return KinematicColor;
        return body.Jitter.IsActive ? AwakeColor : SleepingColor;
    }

    private void DrawShape(RigidBodyShape shape, PhysicsBody body, RayColor color)
    {
        var position = body.Jitter.Position.ToNumerics();
        var rotation = body.Jitter.Orientation.ToNumerics();
        var inner = shape;
        var turn = Quaternion.Identity;
        // Rebuild wraps a shape that is off the centre of mass or turned. The wrapper's
        // translation is in the body frame, so it is rotated by the body before it is added to the
        // position.
        if (shape is TransformedShape transformed)
        {
            inner = transformed.OriginalShape;
            position += Vector3.Transform(transformed.Translation.ToNumerics(), rotation);
            turn = RotationOf(transformed.Transformation);
        }
        // The right-hand factor acts first: the shape's own turn, then the body's rotation.
        var orientation = rotation * turn;
        switch (inner)
        {
            case BoxShape box:
                DrawBox(position, orientation, box.Size.ToNumerics() * 0.5f, color);
                break;
            case SphereShape sphere:
                Raylib.DrawSphereWires(position, sphere.Radius, 8, 12, color);
                break;
            case CapsuleShape capsule:
                // The capsule's axis is its local Y and Length spans the two sphere centres, so
                // each centre lies half a length from the middle.
                var half = Vector3.Transform(new Vector3(0f, capsule.Length * 0.5f, 0f), orientation);
                Raylib.DrawCapsuleWires(position - half, position + half, capsule.Radius, 12, 4, color);
                break;
            default:
                _wires.Color = color;
                var settings = new Jitter2.DebugDrawSettings { ShapeSubdivisions = 2 };
                // The outer shape is drawn here, not the unwrapped one, so that the wrapper's
                // shift and turn stay included.
                shape.DebugDraw(_wires, settings);
                break;
        }
    }

    private void DrawBox(Vector3 center, Quaternion orientation, Vector3 half, RayColor color)
    {
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the corner number choose the sign of X, Y and Z: corner 5 (binary
            // 101) is (+X, -Y, +Z).
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            _corners[i] = center + Vector3.Transform(local, orientation);
        }
        // Corners differ in one bit along each edge.
        for (var i = 0; i < 8; i++)
        {
            // Drawing only from the corner whose bit is clear gives each edge once: 8 corners with
            // 3 bits make 24 ends, so 12 lines.
            for (var bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Raylib.DrawLine3D(_corners[i], _corners[i | bit], color);
        }
    }

    private void DrawContacts()
    {
        foreach (ref var data in system.JitterWorld.RawData.Contacts)
        {
            ref var body1 = ref data.Body1.Data;
            ref var body2 = ref data.Body2.Data;
            for (var i = 0; i < 4; i++)
            {
                // A contact record has four fixed slots, and a clear bit marks a slot whose data
                // is not in use.
                if ((data.UsageMask & (1u << i)) == 0) continue;
                ref var contact = ref ContactAt(ref data, i);
                // Each relative position is an offset from its body's centre to that body's
                // surface point; the marker goes midway between the two points.
                var point = ((body1.Position + contact.RelativePosition1 + body2.Position + contact.RelativePosition2) * 0.5f).ToNumerics();
                var normal = contact.Normal.ToNumerics();
                Raylib.DrawLine3D(point, point + normal * 0.25f, ContactColor);
                Raylib.DrawSphereWires(point, 0.03f, 3, 4, ContactColor);
            }
        }
    }

    /// <summary>
    /// Returns a reference into the record, so the contact is read in place and not copied.
    /// </summary>
    private static ref Jitter2.Dynamics.ContactData.Contact ContactAt(ref Jitter2.Dynamics.ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// Jitter2 matrices multiply column vectors and System.Numerics ones row vectors, so the
    /// elements are passed transposed; without that the result would be the inverse rotation.
    /// </summary>
    private static Quaternion RotationOf(JMatrix m) =>
        Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            m.M11, m.M21, m.M31, 0f,
            m.M12, m.M22, m.M32, 0f,
            m.M13, m.M23, m.M33, 0f,
            0f, 0f, 0f, 1f)));
}
