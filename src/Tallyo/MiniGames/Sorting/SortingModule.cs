using Orvane.Enums;

namespace Orvane.MiniGames.Sorting;

/// <summary>Sorting: goods dragged between four boxes until three boxes each hold four of one kind.</summary>
public sealed class SortingModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Sorting];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(SortingStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => SortingBuilder.Build(context);
}
