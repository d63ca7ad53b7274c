using Orvane.Enums;

namespace Orvane.MiniGames.Register;

/// <summary>The register: the customer's cash into the drawer, exact change back out.</summary>
public sealed class RegisterModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Register];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(RegisterStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => RegisterBuilder.Build(context);
}
