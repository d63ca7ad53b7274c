using Orvane.Enums;

namespace Orvane.MiniGames.Scanning;

/// <summary>The checkout: goods turned until their barcode faces the scanner, on normal and VIP stages.</summary>
public sealed class ScanningModule : IMiniGameModule
{
    /// <inheritdoc/>
    public IReadOnlyList<MiniGameStateType> Kinds { get; } = [MiniGameStateType.Scanning, MiniGameStateType.ScanningVIP];

    /// <inheritdoc/>
    public Type PlayFieldType => typeof(CheckoutStage);

    /// <inheritdoc/>
    public IMiniGamePlayField Build(MiniGameContext context) => CheckoutBuilder.Build(context);
}
