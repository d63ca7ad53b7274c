using Orvane.Enums;

namespace Orvane.MiniGames.Shirts;

/// <summary>Shirts: folded shirts moved between piles on four tables until three piles each hold three of one design.</summary>
public sealed class ShirtsModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Shirts];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(ShirtsStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => ShirtsBuilder.Build(context);
}
