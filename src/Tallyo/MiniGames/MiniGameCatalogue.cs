using Orvane.Enums;
using Orvane.MiniGames.Catching;
using Orvane.MiniGames.Distributing;
using Orvane.MiniGames.Matching;
using Orvane.MiniGames.Scanning;
using Orvane.MiniGames.Shelving;
using Orvane.MiniGames.Shirts;
using Orvane.MiniGames.Sorting;

namespace Orvane.MiniGames;

/// <summary>
/// Every mini-game kind the game has, one module a line. The main scene builds each, the content loader
/// accepts stages of exactly these kinds, and the built-in player plays each through its module's player.
/// </summary>
public static class MiniGameCatalogue
{
    /// <summary>The modules, in the order their play fields are built.</summary>
    public static IReadOnlyList<IMiniGameModule> Modules { get; } =
    [
        new ScanningModule(),
        new SortingModule(),
        new ShelvingModule(),
        new DistributingModule(),
        new CatchingModule(),
        new ShirtsModule(),
        new MatchingModule(),
    ];

    /// <summary>Every kind some module plays; the master data may schedule only these.</summary>
    public static IReadOnlyCollection<MiniGameStateType> PlayableKinds { get; } = Modules.SelectMany(static m => m.Kinds).ToHashSet();
}
