using Orvane.Bot;
using Orvane.Enums;
using static Orvane.MiniGames.Stacking.StackingMiniGameManager;

namespace Tallyo.Tests.MiniGames.Stacking;

/// <summary>Whole plays of the stacking stage, through touches only.</summary>
public sealed class StackingPlayTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    public void The_player_wins_with_touches_only(int stageCount, ulong seed)
    {
        using var f = new StackingFixture(stageCount);
        var player = f.AddStackingPlayer(PlayerSkill.Casual, seed);
        f.Start();
        f.StepUntil(() => f.Scene is SceneStateType.ResultVictory or SceneStateType.ResultDefeat, 60f, "the end of the stage");

        Assert.Empty(f.World.Exceptions);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.Equal(StackingState.Finished, f.State);
        Assert.True(player.Drops >= f.Controller.MaxSpawnCount);
    }

    [Fact]
    public void A_player_who_misses_on_purpose_loses_every_life_and_reaches_the_continue_offer()
    {
        using var f = new StackingFixture(stageCount: 2);
        // The narrowest goods: three of them fit on the floor beside the platform without landing on one another.
        f.Controller.stackItemPrefabs = [f.Controller.stackItemPrefabs.Single(static t => t.Name == "SoupCan")];
        var player = f.AddStackingPlayer(PlayerSkill.Hopeless);
        // Laid out again as the flow does for the title, now with only these goods to choose from.
        f.Controller.StartTitle();
        f.Start();
        f.StepUntil(() => f.State == StackingState.AskingContinue, 30f, "the continue offer");

        Assert.Equal(0, f.Controller.Life.Value);
        Assert.True(f.View.Offer.IsShown);
        Assert.Equal(3, player.Drops);
        Assert.All(f.Controller.SpawnedItems.SkipLast(1), static item => Assert.True(item.IsDropped));
        f.StepUntil(() => f.Scene == SceneStateType.ResultDefeat, 3.1f, "the offer running out");
    }
}
