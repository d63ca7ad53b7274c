using Orvane.Enums;

namespace Orvane.MiniGames.TipBox;

/// <summary>The tip box: coins of four kinds dropped into a glass jar up to its limit line.</summary>
public sealed class TipBoxModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.TipBox];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(TipBoxStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => TipBoxBuilder.Build(context);
}
