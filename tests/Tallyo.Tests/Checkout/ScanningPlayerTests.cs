using Orvane.Bot;
using Orvane.Enums;
using Tallyo.Engine;

namespace Tallyo.Tests.Checkout;

/// <summary>The built-in player wins a whole checkout stage through touches alone.</summary>
public sealed class ScanningPlayerTests
{
    [Fact]
    public void The_player_wins_a_whole_stage_with_touches_only()
    {
        using var f = new CheckoutFixture();
        var bot = new GameObject("Player").AddComponent<ScanningPlayer>();
        bot.touches = f.Touches;
        bot.camera = f.Stage.Camera;
        bot.carrier = f.Rotation.rotator;
        bot.scoreBar = f.View.hpSlider.GameObject;
        f.Start();
        f.StepUntil(() => f.Scene is SceneStateType.ResultVictory or SceneStateType.ResultDefeat, 120f, "the end of the stage");

        Assert.Empty(f.World.Exceptions);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.Equal(10, f.Controller.ScannedCount.CurrentValue);
        Assert.Equal(10, bot.GoodsHandled);
        Assert.True(f.Controller.StarCount.CurrentValue >= 1, $"{f.Controller.Score.CurrentValue} points");
    }
}
