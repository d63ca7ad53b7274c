using Orvane.Enums;

namespace Orvane.MiniGames.Distributing;

/// <summary>Distributing: swing two coloured arms so that each good on the belt is pushed into the bin of its colour.</summary>
public sealed class DistributingModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Distributing];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(DistributingStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => DistributingBuilder.Build(context);
}
