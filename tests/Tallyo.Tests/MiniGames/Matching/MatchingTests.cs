using Orvane.Enums;
using Orvane.MiniGames.Matching;

namespace Tallyo.Tests.MiniGames.Matching;

/// <summary>The matching stage on the headless host: the pile, holding and snapping, the pair check, collection, throwing back, the hint and the player.</summary>
public sealed class MatchingTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void The_player_collects_every_pair_through_touches_alone_and_wins(int seed)
    {
        using var f = new MatchingFixture(stageCount: 1, seed: seed);
        var player = (MatchingPlayer)f.AddPlayer(seed: (ulong)seed);
        f.Start();
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 90f, "the victory");

        Assert.Empty(f.Controller.spawnedItems);
        Assert.True(player.Drags >= 6, $"{player.Drags} drags");
        Assert.Empty(f.World.Exceptions);
    }
}
