using Orvane.Enums;

namespace Orvane.MiniGames.Matching;

/// <summary>Matching: pairs of identical goods dragged out of a tumbling pile into two slots.</summary>
public sealed class MatchingModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Matching];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(MatchingStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => MatchingBuilder.Build(context);
}
