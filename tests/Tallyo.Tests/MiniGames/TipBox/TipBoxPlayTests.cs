/*
 * Plays whole stages with the built-in player on several stage counts and seeds, from Start to a
 * result scene, then checks the victory, the three stars, the emptied quotas and the restored time
 * scale.
 */
using Orvane.Bot;
using Orvane.Enums;
using static Orvane.MiniGames.TipBox.TipBoxMiniGameManager;

namespace Tallyo.Tests.MiniGames.TipBox;

/// <summary>Whole plays of the tip box, through touches only.</summary>
public sealed class TipBoxPlayTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 7)]
    [InlineData(3, 11)]
    [InlineData(4, 23)]
    public void The_player_fills_the_jar_and_wins_with_touches_only(int stageCount, ulong seed)
    {
        using var f = new TipBoxFixture(stageCount, seed: (int)seed);
        var player = f.AddTipBoxPlayer(PlayerSkill.Casual, seed);
        f.Start();
        f.StepUntil(() => f.Scene is SceneStateType.ResultVictory or SceneStateType.ResultDefeat, 90f, "the end of the stage");

        Assert.Empty(f.World.Exceptions);
        Assert.Equal((SceneStateType.ResultVictory, TipBoxState.Finished, 3), (f.Scene, f.State, f.Controller.StarCount.CurrentValue));
        Assert.Equal(new int[4], f.Quotas);
        // A coin taken out must be dropped again, so drops may exceed the coins left in the jar.
        Assert.True(player.Drops >= f.Coins.Count);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }
}
