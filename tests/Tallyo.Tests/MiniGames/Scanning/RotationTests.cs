/*
 * Checks how touch drags turn the held good, how it coasts after release, and when its barcode
 * counts as readable. Drags are queued on the fixture's Touches and take effect as frames are
 * stepped, so each Drag is followed by one step more than it has moves. Letting go decides what
 * comes next: a readable barcode stops the good and starts the scan, a hidden one leaves it
 * coasting. The later tests read CanScanRotation and the barcode's highlight directly.
 */
using System.Numerics;
using Orvane.MiniGames.Scanning;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;

namespace Tallyo.Tests.MiniGames.Scanning;

/// <summary>Turning the good in hand by dragging, its coast, and when its barcode can be read.</summary>
public sealed class RotationTests
{
    [Theory]
    [InlineData(120f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(-60f, -45f)]
    public void A_drag_turns_the_good_about_the_world_axes_by_the_sensitivity_per_screen_width(float dx, float dy)
    {
        using var f = new CheckoutFixture();
        f.Start();
        f.FaceBarcodeAway();
        var item = f.Rotation.HoldingItem!.Transform;
        var before = item.Rotation;
        var from = new Vector2(270f, 300f);
        // The finger stays down, so neither coasting nor a scan can add to the turn being
        // measured.
        f.Touches.Drag(from, from + new Vector2(dx, dy), 12, release: false);
        f.Step(13);

        var scale = f.Tuning.Sensitivity / f.World.Screen.Width;
        // Degrees for one of the twelve moves: sideways travel turns about Y with the sign
        // reversed, vertical travel about X. With dx = 120 a move is 10 pixels, so it turns -10 *
        // scale degrees about Y.
        var expected = EulerMath.FromEuler(new Vector3(dy * scale / 12f, -dx * scale / 12f, 0f));
        var predicted = before;
        // Multiplying from the left applies each small turn after the pose so far, about the
        // world's axes; the other order would turn about the good's own axes.
        for (var i = 0; i < 12; i++) predicted = expected * predicted;
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(predicted, item.Rotation)) > 0.9999f, $"expected {predicted}, got {item.Rotation}");
        Assert.True(f.Rotation.IsRotating.CurrentValue);
    }

    [Fact]
    public void Dragging_a_readable_barcode_scans_nothing_until_the_finger_lets_go_which_stops_the_good_at_once()
    {
        using var f = new CheckoutFixture();
        f.Start();
        f.FaceBarcodeToCamera();
        var item = f.Rotation.HoldingItem!.Transform;
        var from = new Vector2(270f, 300f);
        // One pixel a frame turns the good so little that its barcode stays readable throughout.
        f.Touches.Drag(from, from + new Vector2(12f, 0f), 12, release: false);
        for (var i = 0; i < 13; i++)
        {
            f.Step();
            Assert.False(f.Rotation.IsOK.CurrentValue);
            Assert.Equal(ScanningMiniGameManager.ScanningState.Holding, f.State);
        }
        Assert.True(f.Rotation.CanScanRotation);

        f.Touches.Release();
        var beforeRelease = item.Rotation;
        f.Step();
        // Exact equality, because even one frame of coasting would turn the barcode away from
        // where it was let go.
        Assert.Equal(beforeRelease, item.Rotation);
        Assert.True(f.Rotation.IsOK.CurrentValue);
        // IsOK is already true in the frame of the release; the state is read one frame later.
        f.Step();
        Assert.Equal(ScanningMiniGameManager.ScanningState.Scanning, f.State);
    }

    [Fact]
    public void Letting_go_of_a_hidden_barcode_lets_the_good_coast_and_slow_down()
    {
        using var f = new CheckoutFixture();
        f.Start();
        f.FaceBarcodeAway();
        var item = f.Rotation.HoldingItem!.Transform;
        var from = new Vector2(100f, 300f);
        f.Touches.Drag(from, from + new Vector2(0f, 6f), 6);
        f.Step(7);
        var turns = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            var before = item.Rotation;
            f.Step();
            // The angle between two poses is twice the arc cosine of their dot product. The cap at
            // 1 matters because rounding can push the dot slightly higher, and the arc cosine
            // would then be NaN.
            turns.Add(2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(before, item.Rotation)))) * EulerMath.Rad2Deg);
        }
        Assert.False(f.Rotation.IsRotating.CurrentValue);
        Assert.True(turns[0] > 0.5f, $"the good stopped at once ({turns[0]}°)");
        Assert.True(turns[10] < turns[0] * 0.6f, "the coast does not slow down");
        // The coast has to end in a full stop within 40 frames, not merely become slow.
        Assert.Equal(0f, turns[^1]);
    }

    [Fact]
    public void Every_good_in_the_catalogue_can_be_read_facing_the_camera_and_not_facing_away()
    {
        using var f = new CheckoutFixture();
        f.Step(2);
        Assert.Equal(GoodsCatalogue.Designs.Count, f.Prefabs.ItemPrefabs.Count);
        foreach (var template in f.Prefabs.ItemPrefabs)
        {
            // Takes the previous good out first, so that each design is judged alone in the
            // rotator.
            f.Rotation.ClearInRotator();
            f.Step();
            var place = f.Rotation.RotatorParent;
            var good = template.Instantiate(place, place.Position, Quaternion.Identity).GetComponent<Orvane.Item>()!;
            good.IsHolding = true;
            f.Rotation.HoldingItem = good;
            f.FaceBarcodeToCamera();
            // Read with no step after the turn, so CanScanRotation has to answer for the pose as
            // it is now.
            Assert.True(f.Rotation.CanScanRotation, $"{template.Name}: the barcode facing the camera cannot be read");
            f.FaceBarcodeAway();
            Assert.False(f.Rotation.CanScanRotation, $"{template.Name}: the barcode facing away can be read");
        }
    }

    [Fact]
    public void The_barcode_glows_while_it_can_be_read_in_play_and_the_good_tumbles_on_the_title()
    {
        using var f = new CheckoutFixture();
        f.Step(2);
        var item = f.Rotation.HoldingItem!;
        var before = item.Transform.Rotation;
        f.FaceBarcodeToCamera();
        f.Step();
        // Readable but dark: on the title the same pose must not light the barcode, which it does
        // once play has begun.
        Assert.False(item.Barcode!.IsHighlighted);
        Assert.NotEqual(before, item.Transform.Rotation);

        f.App.StartInGame();
        f.FaceBarcodeToCamera();
        f.Step();
        Assert.True(item.Barcode!.IsHighlighted);
        f.FaceBarcodeAway();
        f.Step();
        Assert.False(item.Barcode!.IsHighlighted);
    }
}
