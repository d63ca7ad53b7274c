/*
 * Checks how a single good behaves when it is taken in hand, turned to a target, moved to a new
 * parent or removed. Setting IsHolding makes the good float, so a test can leave it in mid-air and
 * see only the motion it asked for. LookAt, a new Parent and a delayed Destroy play out over time,
 * so each is followed by stepping past its duration before the end state is read.
 */
using System.Numerics;
using Orvane;
using Tallyo.Engine;
using Tallyo.Engine.Physics;

namespace Tallyo.Tests.MiniGames.Scanning;

/// <summary>A good taken in hand, gliding between places, turning to the scanner and leaving.</summary>
public sealed class ItemTests
{
    /// <summary>
    /// Rolls of 180 and 160 start the good upside down. At 160 its up axis has Y = cos 160° =
    /// -0.94, so it must end at -1, levelled but not flipped over.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 130f)]
    [InlineData(180f, 0f)]
    [InlineData(180f, -70f)]
    [InlineData(160f, 40f)]
    public void A_good_turns_a_side_to_the_target_and_keeps_the_side_that_was_up_on_top(float roll, float yaw)
    {
        using var f = new CheckoutFixture();
        f.Step();
        var good = Place(f, new Vector3(3f, 1f, 0f), EulerMath.FromEuler(0f, yaw, roll));
        var upsideDown = good.Transform.Up.Y < 0f;
        var target = new Vector3(3.5f, 1.6f, 2.5f);
        good.LookAt(target, 0.3f);
        // A tenth of a second longer than the turn, so the final pose is measured.
        f.StepSeconds(0.4f);

        var t = good.Transform;
        Assert.Equal(upsideDown, t.Up.Y < 0f);
        Assert.True(MathF.Abs(t.Up.Y) > 0.999f, $"up is {t.Up}");
        // The target is higher than the good, but the good stays level while turning, so only the
        // horizontal direction can be matched.
        var toTarget = Vector3.Normalize((target - t.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(t.Right, toTarget) > 0.999f, $"right is {t.Right}, the target lies along {toTarget}");
    }

    [Fact]
    public void Taking_a_good_in_hand_makes_it_float_still_and_pass_through_things()
    {
        using var f = new CheckoutFixture();
        f.Start();
        // Waits for a speed above about 0.7 m/s, the root of 0.5, so that the zero velocity below
        // proves that taking the good in hand stopped it.
        f.StepUntil(() => f.Stage.SpawnParent.ChildCount > 0 && f.Stage.SpawnParent.GetChild(0).GameObject.GetComponent<Rigidbody>()!.Velocity.LengthSquared() > 0.5f,
            2f, "a good riding the belt");
        var good = f.Stage.SpawnParent.GetChild(0).GameObject.GetComponent<Item>()!;
        good.IsHolding = true;
        var body = good.GetComponent<Rigidbody>()!;
        Assert.True(good.GetComponent<Collider>()!.IsTrigger);
        Assert.False(body.UseGravity);
        Assert.Equal(RigidbodyConstraints.FreezePosition, body.Constraints);
        Assert.Equal(Vector3.Zero, body.Velocity);
        var held = good.Transform.Position;
        f.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(held, good.Transform.Position) < 1e-3f, $"the good moved from {held} to {good.Transform.Position}");
    }

    [Fact]
    public void A_good_glides_onto_a_new_place_in_half_a_second_and_a_removed_one_ignores_every_call()
    {
        using var f = new CheckoutFixture();
        f.Step();
        var good = Place(f, new Vector3(3f, 1f, 0f), Quaternion.Identity);
        var place = GameObject.Create("Place", null, new Vector3(3f, 2f, 1f)).Transform;
        good.Parent = place;
        Assert.Same(place, good.Transform.Parent);
        f.StepSeconds(0.25f);
        // Halfway through the glide the good must still be short of its place; a jump would
        // already have closed the gap.
        Assert.True(Vector3.Distance(place.Position, good.Transform.Position) > 0.05f, "the good jumped instead of gliding");
        f.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(place.Position, good.Transform.Position) < 1e-4f);

        Assert.NotNull(good.Barcode);
        // Removal is due in half a second, but the barcode is withdrawn at once, so the good
        // counts as gone while it is still in the scene.
        good.Destroy(0.5f);
        Assert.Null(good.Barcode);
        // A second call must not shorten the first one's delay: the good is still there 0.2 s
        // later and gone after 0.6 s.
        good.Destroy(0f);
        var other = GameObject.Create("Other", null, new Vector3(5f, 1f, 1f)).Transform;
        var rotation = good.Transform.Rotation;
        good.Parent = other;
        good.LookAt(new Vector3(0f, 0f, 9f), 0.1f);
        f.StepSeconds(0.2f);
        Assert.False(good.IsDestroyed);
        Assert.Same(place, good.Transform.Parent);
        Assert.Equal(rotation, good.Transform.Rotation);
        f.StepSeconds(0.4f);
        Assert.True(good.IsDestroyed);
    }

    /// <summary>
    /// Creates a good away from belt and rotator and holds it, so that gravity does not disturb the
    /// pose. The fixed prefab index gives each test the same design.
    /// </summary>
    private static Item Place(CheckoutFixture f, Vector3 position, Quaternion rotation)
    {
        var good = f.Prefabs.ItemPrefabs[3].Instantiate(null, position, rotation).GetComponent<Item>()!;
        good.IsHolding = true;
        return good;
    }
}
