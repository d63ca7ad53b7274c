using Orvane.Enums;

namespace Orvane.MiniGames.Collecting;

/// <summary>The car park: loose carts collected into a train with an on-screen joystick.</summary>
public sealed class CollectingModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Collecting];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(CollectingStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => CollectingBuilder.Build(context);
}
