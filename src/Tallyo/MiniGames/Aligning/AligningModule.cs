using Orvane.Enums;

namespace Orvane.MiniGames.Aligning;

/// <summary>Straightening the crooked goods of a shelf.</summary>
public sealed class AligningModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Aligning];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(AligningStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => AligningBuilder.Build(context);
}
