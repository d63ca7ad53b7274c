using Orvane.Enums;

namespace Orvane.MiniGames.Linking;

/// <summary>Linking the halves of goods with drawn lines.</summary>
public sealed class LinkingModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Linking];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(LinkingStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => LinkingBuilder.Build(context);
}
