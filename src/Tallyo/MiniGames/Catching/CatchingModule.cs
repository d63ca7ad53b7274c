using Orvane.Enums;

namespace Orvane.MiniGames.Catching;

/// <summary>Catching: slide the shopping cart under the goods tumbling off the end of the belt.</summary>
public sealed class CatchingModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Catching];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(CatchingStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => CatchingBuilder.Build(context);
}
