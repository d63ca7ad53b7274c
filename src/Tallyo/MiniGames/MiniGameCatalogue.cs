using Orvane.Enums;
using Orvane.MiniGames.Aligning;
using Orvane.MiniGames.Catching;
using Orvane.MiniGames.Collecting;
using Orvane.MiniGames.Curling;
using Orvane.MiniGames.Distributing;
using Orvane.MiniGames.Gathering;
using Orvane.MiniGames.Linking;
using Orvane.MiniGames.Matching;
using Orvane.MiniGames.Measuring;
using Orvane.MiniGames.Register;
using Orvane.MiniGames.Scanning;
using Orvane.MiniGames.Shelving;
using Orvane.MiniGames.Shirts;
using Orvane.MiniGames.Sorting;
using Orvane.MiniGames.Stacking;
using Orvane.MiniGames.TipBox;
using Orvane.MiniGames.Wiping;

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
        new WipingModule(),
        new LinkingModule(),
        new AligningModule(),
        new RegisterModule(),
        new MeasuringModule(),
        new SortingModule(),
        new ShelvingModule(),
        new DistributingModule(),
        new CatchingModule(),
        new StackingModule(),
        new TipBoxModule(),
        new CurlingModule(),
        new CollectingModule(),
        new ShirtsModule(),
        new MatchingModule(),
        new GatheringModule(),
    ];

    /// <summary>Every kind some module plays; the master data may schedule only these.</summary>
    public static IReadOnlyCollection<MiniGameStateType> PlayableKinds { get; } = Modules.SelectMany(static m => m.Kinds).ToHashSet();
}
