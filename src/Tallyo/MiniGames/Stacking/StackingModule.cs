using Orvane.Enums;

namespace Orvane.MiniGames.Stacking;

/// <summary>Stacking: goods dropped from a swinging launcher onto a growing stack.</summary>
public sealed class StackingModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Stacking];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(StackingStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => StackingBuilder.Build(context);
}
