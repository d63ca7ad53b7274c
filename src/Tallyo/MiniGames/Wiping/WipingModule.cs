using Orvane.Enums;

namespace Orvane.MiniGames.Wiping;

/// <summary>Wiping the grime off the counter with a cloth.</summary>
public sealed class WipingModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Wiping];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(WipingStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => WipingBuilder.Build(context);
}
