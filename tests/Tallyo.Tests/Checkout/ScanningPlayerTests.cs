/*
 * Runs the default checkout with the built-in player, added before Start, until the stage has a
 * result, then checks that all ten goods were spawned, handled and scanned and that none is left.
 */
using Orvane.Enums;

namespace Tallyo.Tests.Checkout;

/// <summary>The built-in player wins a whole checkout stage through touches alone.</summary>
public sealed class ScanningPlayerTests
{
    [Fact]
    public void The_player_wins_a_whole_stage_with_touches_only()
    {
        using var f = new CheckoutFixture();
        var bot = f.AddPlayer();
        f.Start();
        // Waiting for either result lets a defeat fail at once below, not after 120 s.
        f.StepUntil(() => f.Scene is SceneStateType.ResultVictory or SceneStateType.ResultDefeat, 120f, "the end of the stage");

        Assert.Empty(f.World.Exceptions);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.Equal(10, f.Controller.ScannedCount.CurrentValue);
        Assert.Equal(10, bot.GoodsHandled);
        Assert.Equal(10, f.Controller.SpawnedCount);
        Assert.Equal(0, f.Stage.SpawnParent.ChildCount);
        Assert.True(f.Controller.StarCount.CurrentValue >= 1, $"{f.Controller.Score.CurrentValue} points");
    }
}
