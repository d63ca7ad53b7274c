using Orvane.Enums;

namespace Orvane.MiniGames.Shelving;

/// <summary>Shelving: goods dragged between four shelves until three shelves each hold three of one kind.</summary>
public sealed class ShelvingModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Shelving];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(ShelvingStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => ShelvingBuilder.Build(context);
}
