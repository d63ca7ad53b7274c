using Orvane.Enums;

namespace Orvane.MiniGames.Gathering;

/// <summary>The stock-room floor: a picture of coloured cubes shoved into a hole with a pusher.</summary>
public sealed class GatheringModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Gathering];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(GatheringStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => GatheringBuilder.Build(context);
}
