using Tallyo.Engine;

namespace Orvane.Scene.Shop;

/// <summary>The decor models each of the 19 decor spots can hold, by spot (the decor table's column, in Pascal case).</summary>
public static class DecorModels
{
    /// <summary>Spot name → the models that may stand there.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<Template>> BySpot { get; } = new Dictionary<string, IReadOnlyList<Template>>
    {
        ["DustBox"] = [FloorDecorModels.DustBin(), FloorDecorModels.RecyclingBins()],
        ["Boards"] = [CeilingDecorModels.SaleBoards(), CeilingDecorModels.NeonBoards()],
        ["PennantsAndPictures"] = [CeilingDecorModels.Pennants(), CeilingDecorModels.PictureFrames()],
        ["Clock"] = [CeilingDecorModels.WallClock(), CeilingDecorModels.CuckooClock()],
        ["Lights"] = [CeilingDecorModels.PendantLamps(), CeilingDecorModels.Chandeliers()],
        ["FlagsAndFans"] = [CeilingDecorModels.CeilingFans(), CeilingDecorModels.BuntingFlags()],
        ["Plants"] = [FloorDecorModels.PottedPlants(), FloorDecorModels.PalmTrees()],
        ["ArcadeGames1"] = [ArcadeModels.ClawMachine()],
        ["ArcadeGames2"] = [ArcadeModels.RacingCabinet()],
        ["ArcadeGames3"] = [ArcadeModels.PinballMachine()],
        ["ArcadeGames4"] = [ArcadeModels.DanceMachine()],
        ["ArcadeGames5"] = [ArcadeModels.HoopsMachine()],
        ["Billiards"] = [FloorDecorModels.PoolTable(), FloorDecorModels.GoldPoolTable()],
        ["Animals"] = [FloorDecorModels.FishTank(), FloorDecorModels.ParrotPerch()],
        ["Stands"] = [FloorDecorModels.BalloonStand(), FloorDecorModels.FlowerStand()],
        ["Benches"] = [FloorDecorModels.WoodenBenches(), FloorDecorModels.SofaBenches()],
        ["TablesAndChairs1"] = [FloorDecorModels.CafeTable(), FloorDecorModels.DinerBooth()],
        ["TablesAndChairs2"] = [FloorDecorModels.CafeTable(), FloorDecorModels.DinerBooth()],
        ["TablesAndChairs3"] = [FloorDecorModels.CafeTable(), FloorDecorModels.DinerBooth()],
    };
}
