/*
 * Checks the geometry and hierarchy of transforms: axis directions, world against local placement,
 * reparenting, Euler conversion, aiming and sibling order. Expected values are worked out by hand
 * and compared through Near and SameRotation, which allow for rounding. Angles are in degrees, and
 * unrotated objects look along +Z with +X to the right.
 */
using System.Numerics;

namespace Tallyo.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute value of the dot
    /// product is compared with 1.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_are_left_handed_with_positive_yaw_turning_forward_to_the_right()
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward); // positive pitch looks down
        t.EulerAngles = new Vector3(0, 0, 90);
        Near(-Vector3.UnitX, t.Up); // positive roll leans up to the left
    }

    [Fact]
    public void World_placement_follows_the_parents_and_local_follows_from_world()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).Transform;
        var grandchild = new GameObject("g", child).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        grandchild.LocalPosition = new Vector3(0, 1, 0);

        // The parent's yaw of 90 turns the child's local (0, 0, 1) into (1, 0, 0), its scale
        // doubles that to 2, and its position adds 10. The grandchild's local height of 1 is
        // doubled to 2 in the same way.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(12, 2, 0), grandchild.Position);
        Near(Vector3.UnitX, child.Forward);

        // Two moves without a read in between: the read must follow the latest one, (0, 5, 0) plus
        // the offset (2, 2, 0).
        parent.Position = new Vector3(0, 0, 0); // children read after the parent moved
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 7, 0), grandchild.Position);

        child.Position = new Vector3(0, 5, -4);
        // The world offset from the parent is (0, 0, -4). Undoing the yaw of 90 gives (4, 0, 0),
        // and dividing by the scale of 2 gives (2, 0, 0).
        Near(new Vector3(2, 0, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        SameRotation(EulerMath.FromEuler(0, -90, 0), child.LocalRotation);
        Near(new Vector3(3, 3, 3), child.InverseTransformPoint(child.TransformPoint(new Vector3(3, 3, 3))));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_placement_or_the_local_one(bool worldPositionStays)
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 180, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.EulerAngles = new Vector3(0, 30, 0);

        t.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), t.Position);
            SameRotation(EulerMath.FromEuler(0, 30, 0), t.Rotation);
            Near(Vector3.One, t.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), t.LocalPosition);
            // A half turn makes (1, 2, 3) into (-1, 2, -3), the scale doubles it to (-2, 4, -6),
            // and the parent's position adds 5 to x. The yaws add up to 180 + 30 = 210.
            Near(new Vector3(5 - 2, 4, -6), t.Position);
            SameRotation(EulerMath.FromEuler(0, 210, 0), t.Rotation);
        }
        Assert.Same(parent, t.Parent);
        Assert.DoesNotContain(t.GameObject, _world.Roots);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(80, 270, 5)]
    [InlineData(300, 120, 359)]
    [InlineData(0, 359.5f, 0)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.ToEuler(q);
        Near(new Vector3(x, y, z), back, 0.02f);
        SameRotation(q, EulerMath.FromEuler(back));
    }

    /// <summary>
    /// With the pitch at 90 or 270, yaw and roll turn about the same axis, so many pairs of them
    /// give one rotation. Only the pitch and the resulting rotation are therefore compared, not the
    /// other two angles.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(270, 200, 40)]
    public void Euler_angles_at_the_poles_still_give_the_same_rotation(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.ToEuler(q);
        SameRotation(q, EulerMath.FromEuler(back));
        Assert.Equal(x, back.X, 1);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_keeping_up_up()
    {
        var t = new GameObject("eye").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 5, 1));
        // The direction is the target minus the position: (4, 5, 1) - (1, 1, 1) = (3, 4, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0f);
        // A right axis without a vertical part means that the view is not rolled.
        Assert.Equal(0f, t.Right.Y, 4);

        t.LookAt(new Vector3(1, 10, 1)); // straight up: any valid orientation, but forward must be right
        Near(Vector3.UnitY, t.Forward);
        // The direction has zero length here and cannot be normalised, so the earlier orientation
        // has to stay.
        t.LookAt(t.Position); // looking at itself changes nothing
        Near(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed_and_cycles_are_refused()
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", root).Transform;
        var c = new GameObject("c", root).Transform;

        c.SetAsFirstSibling();
        a.SetSiblingIndex(1);
        // Starting from a, b, c, the first call gives c, a, b and the second leaves a at index 1.
        // The negative index counts as 0, which makes b, c, a.
        b.SetSiblingIndex(-5);
        Assert.Equal(["b", "c", "a"], Children(root));
        b.SetAsLastSibling();
        Assert.Equal(["c", "a", "b"], Children(root));
        Assert.Equal(2, b.GetSiblingIndex());
        Assert.Same(b, root.Find("b"));
        // The new parent is a child of root, so accepting it would close a loop.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));

        static List<string> Children(Transform t)
        {
            var names = new List<string>();
            for (var i = 0; i < t.ChildCount; i++) names.Add(t.GetChild(i).GameObject.Name);
            return names;
        }
    }
}
