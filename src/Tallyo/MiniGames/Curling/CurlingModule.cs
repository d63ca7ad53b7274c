using Orvane.Enums;

namespace Orvane.MiniGames.Curling;

/// <summary>Curling on the shop floor: the cart sent down a lane onto scoring targets.</summary>
public sealed class CurlingModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Curling];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(CurlingStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => CurlingBuilder.Build(context);
}
