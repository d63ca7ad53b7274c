using Orvane.Enums;

namespace Orvane.MiniGames.Measuring;

/// <summary>The thermometer gate: customers let in or sent away by their temperature.</summary>
public sealed class MeasuringModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Measuring];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(MeasuringStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => MeasuringBuilder.Build(context);
}
