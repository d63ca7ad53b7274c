/*
 * Checks that the scanner of the equipped skin moves to the held good's barcode and back when a
 * scan motion message is published, and that its aim outlives the good. ScannerReach moves the
 * scanner from InitialPosition, while HoldingItemProvider supplies the destination. The first test
 * publishes the message itself, so the good stays in hand and the destination can be read once
 * beforehand. The second runs a real scan and follows the provider until its good has left.
 */
using System.Numerics;
using Orvane.MessageArgs;
using Tallyo.Engine.Reactive;

namespace Tallyo.Tests.MiniGames.Scanning;

/// <summary>The scanner in the player's skin reaches out to the barcode on every scan and comes back.</summary>
public sealed class ScannerReachTests
{
    [Fact]
    public void The_scanner_in_the_equipped_skin_reaches_the_barcode_and_comes_back_starting_over_on_a_second_scan()
    {
        using var f = new CheckoutFixture();
        // Set before Start, so the skin is in place when the scanner is first looked up.
        f.Prefs.ScannerSkinName.Value = "ScannerGold";
        f.Start();
        var reach = f.Stage.ScannerReach;
        var scanner = reach.ScannerTransform!;
        Assert.Equal("ScannerGold", scanner.GameObject.Name);
        Assert.Equal(reach.InitialPosition, scanner.Position);

        var destination = f.Stage.HoldingItemProvider.ScannerDestinationPosition;
        Assert.Equal(f.Rotation.HoldingItem!.Barcode!.ScannerDestinationPosition, destination);
        MessageBroker.Default.Publish(default(ScanMotionMessageArgs));
        var closest = float.PositiveInfinity;
        for (var i = 0; i < 30; i++)
        {
            f.Step();
            // The nearest approach over the 30 frames is kept, since the scanner turns back and no
            // fixed frame is sure to catch it at the barcode.
            closest = MathF.Min(closest, Vector3.Distance(destination, scanner.Position));
        }
        Assert.True(closest < 0.005f, $"the scanner came no closer than {closest} to the barcode");

        var between = scanner.Position;
        // The scanner must still be well away from its rest here, or the comparison after the
        // second message would prove nothing.
        Assert.True(Vector3.Distance(reach.InitialPosition, between) > 0.05f);
        MessageBroker.Default.Publish(default(ScanMotionMessageArgs));
        f.Step();
        Assert.True(Vector3.Distance(reach.InitialPosition, scanner.Position) < Vector3.Distance(reach.InitialPosition, between),
            "a second scan did not start the reach over from the rest");
        // Both legs of the restarted reach plus 0.05 s, after which the scanner has to be home
        // again.
        f.StepSeconds(f.Tuning.OutBoundDuration + f.Tuning.InBoundDuration + 0.05f);
        Assert.True(Vector3.Distance(reach.InitialPosition, scanner.Position) < 1e-3f);

        f.Prefs.ScannerSkinName.Value = "ScannerNeon";
        f.Step();
        // A skin change replaces the scanner, so its transform is fetched again; the local
        // variable still refers to the gold one.
        Assert.Equal("ScannerNeon", reach.ScannerTransform!.GameObject.Name);
    }

    [Fact]
    public void After_the_good_leaves_the_carrier_the_scanner_still_aims_where_its_barcode_was()
    {
        using var f = new CheckoutFixture();
        f.Start();
        var provider = f.Stage.HoldingItemProvider;
        Assert.True(provider.IsHolding);
        Assert.Same(f.Rotation.HoldingItem, provider.HoldingItem);
        f.ScanHeldGood();
        var last = provider.ScannerDestinationPosition;
        for (var i = 0; i < 120 && provider.IsHolding; i++)
        {
            // Taken before each step, so when the loop ends it holds the aim from the last frame
            // in which the good was still carried.
            last = provider.ScannerDestinationPosition;
            f.Step();
        }
        Assert.Null(provider.HoldingItem);
        Assert.Equal(last, provider.ScannerDestinationPosition);
        // The remembered aim must be the barcode's place, not a fallback to the middle of the
        // rotator.
        Assert.NotEqual(provider.RotatorTransform.Position, provider.ScannerDestinationPosition);
    }
}
