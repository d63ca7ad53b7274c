/*
 * Checks templates, which build a fresh object tree for each copy and keep one inactive reference
 * copy per world. A static template with a root and a lid serves the tests, and its Item component
 * notes what it saw when it woke, which shows whether building and placing came first. Which
 * reference copy is read depends on the current world, so the order of creating worlds and making
 * them current matters.
 */
using System.Numerics;

namespace Tallyo.Engine.Tests.Core;

public sealed class TemplateTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Item : Component
    {
        public Vector3 PositionAtAwake;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that found no children.
        /// </summary>
        public int ChildrenAtAwake = -1;
        public int Awakes;

        protected internal override void Awake()
        {
            Awakes++;
            PositionAtAwake = Transform.Position;
            ChildrenAtAwake = Transform.ChildCount;
        }
    }

    private static readonly Template Crate = new("Crate", root =>
    {
        root.AddComponent<Item>();
        new GameObject("Lid", root.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
    });

    [Fact]
    public void Each_copy_is_a_fresh_tree_named_after_the_template_that_wakes_once_built_and_placed()
    {
        var shelf = new GameObject("Shelf").Transform;
        shelf.Position = new Vector3(0, 2, 0);

        // The position is in world space even though a parent is given: the copy wakes at (5, 0,
        // 0), not lifted by the shelf's 2. The overload without a position places its copy at the
        // shelf itself.
        var a = Component.Instantiate(Crate, new Vector3(5, 0, 0), EulerMath.FromEuler(0, 90, 0), shelf);
        var b = Crate.Instantiate(shelf);

        Assert.Equal("Crate", a.Name);
        Assert.NotSame(a, b);
        Assert.Same(shelf, a.Transform.Parent);
        var item = a.GetComponent<Item>()!;
        Assert.Equal(1, item.Awakes);
        Assert.Equal(1, item.ChildrenAtAwake);
        Assert.Equal(new Vector3(5, 0, 0), item.PositionAtAwake);
        Assert.Equal(new Vector3(0, 2, 0), b.Transform.Position);
        // The lid sits 1 above the root, and a yaw of 90 leaves the vertical alone, giving (5, 1,
        // 0). The rotation can leave rounding errors, hence the tolerance.
        Assert.Equal(new Vector3(5, 1, 0), a.Transform.Find("Lid")!.Position, new ToleranceComparer());
    }

    [Fact]
    public void The_reference_copy_is_inactive_never_wakes_and_is_kept()
    {
        var reference = Crate.Reference;
        Assert.Same(reference, Crate.Reference);
        Assert.False(reference.ActiveSelf);
        Assert.Equal(0, reference.GetComponent<Item>()!.Awakes);
        Assert.Equal(new Vector3(0, 1, 0), reference.Transform.Find("Lid")!.LocalPosition);

        // Read every frame by spawners: once built, a read allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) _ = Crate.Reference;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Each_world_keeps_its_own_reference_copy_and_reading_in_one_never_rebuilds_the_others()
    {
        var mine = Crate.Reference;
        using var other = new World();
        var theirs = Crate.Reference;
        Assert.Same(other, theirs.World);

        // Creating the other world made it current, so this one must be chosen again before its
        // copy is read.
        _world.MakeCurrent();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Same(mine, Crate.Reference);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        other.MakeCurrent();
        Assert.Same(theirs, Crate.Reference);
        _world.MakeCurrent();
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that are almost equal must share a hash code, and a constant is a simple way to
        /// guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
