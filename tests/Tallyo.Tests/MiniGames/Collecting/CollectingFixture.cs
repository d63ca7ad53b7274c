using Orvane.MiniGames.Collecting;

namespace Tallyo.Tests.MiniGames.Collecting;

/// <summary>The car park in a mini-game fixture, built with the tuning a test gives.</summary>
internal sealed class CollectingFixture(string[]? stages = null, CollectingTuning? tuning = null, int seed = 5)
    : MiniGameFixture(c => CollectingBuilder.Build(c, tuning), stages ?? ["1:Collecting", "1:Collecting", "2:Collecting"], seed: seed)
{
    public CollectingTuning Tuning { get; } = tuning ?? CollectingTuning.Default;

    public CollectingStage Stage => (CollectingStage)PlayField;

    public CollectingMiniGameManager Controller => Stage.Controller;

    public CollectingMiniGameManager.CollectingState State => Controller.State.Value;
}
