using Orvane.MiniGames.Gathering;

namespace Tallyo.Tests.MiniGames.Gathering;

/// <summary>The gathering floor in a mini-game fixture, built with the tuning a test gives.</summary>
internal sealed class GatheringFixture(string[]? stages = null, GatheringTuning? tuning = null, int seed = 5)
    : MiniGameFixture(c => GatheringBuilder.Build(c, tuning), stages ?? ["1:Gathering", "1:Gathering", "2:Gathering"], seed: seed)
{
    public GatheringTuning Tuning { get; } = tuning ?? GatheringTuning.Default;

    public GatheringStage Stage => (GatheringStage)PlayField;

    public GatheringMiniGameManager Controller => Stage.Controller;

    public GatheringMiniGameManager.GatheringState State => Controller.State.Value;
}
