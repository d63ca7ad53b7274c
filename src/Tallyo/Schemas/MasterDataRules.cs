using Orvane.Enums;

namespace Orvane.Schemas;

/// <summary>
/// What the content must agree with: the skin names of the catalogue and, when given, the mini-game
/// kinds that have a controller in the scene (a stage of any other kind could not be played) and the names
/// the upgrade tables may use.
/// </summary>
public sealed class MasterDataRules(
    IReadOnlyCollection<string> scannerSkinNames,
    IReadOnlyCollection<string> cartSkinNames,
    IReadOnlyCollection<MiniGameStateType>? playableMiniGames = null,
    UpgradeNames? upgradeNames = null)
{
    /// <summary>The names the upgrade tables may use, or null to leave them unchecked.</summary>
    public UpgradeNames? UpgradeNames { get; } = upgradeNames;

    /// <summary>Names of the scanner models.</summary>
    public IReadOnlyCollection<string> ScannerSkinNames { get; } = scannerSkinNames;

    /// <summary>Names of the cart models.</summary>
    public IReadOnlyCollection<string> CartSkinNames { get; } = cartSkinNames;

    /// <summary>Kinds a stage may schedule, or null for every kind that has a controller at all.</summary>
    public IReadOnlyCollection<MiniGameStateType>? PlayableMiniGames { get; } = playableMiniGames;
}
